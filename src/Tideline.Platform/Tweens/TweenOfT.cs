namespace Tideline.Platform.Tweens;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start is read when the tween
/// begins (after its delay), unless <see cref="From"/> gives it.
/// </summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private bool _hasFrom;

    internal Tween(TweenEngine engine, object? target, Func<T> get, Action<T> set, T to, double duration, Func<T, T, float, T> lerp)
        : base(engine, target, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _lerp = lerp;
        EndValue = to;
    }

    /// <summary>The value it starts from: given by From, or read when the tween began.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>
    /// Starts from this value instead of the current one. With applyNow the value is also written at
    /// once, so it shows during the delay (a panel that pops in from nothing).
    /// </summary>
    public Tween<T> From(T value, bool applyNow = false)
    {
        _hasFrom = true;
        StartValue = value;
        if (applyNow) _set(value);
        return this;
    }

    internal override void OnBegin()
    {
        if (!_hasFrom) StartValue = _get();
    }

    internal override void ApplyProgress(float progress) =>
        _set(_lerp(StartValue, EndValue, Easing.Evaluate(Ease, progress)));
}
