using System.Globalization;
using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class UIManager
{
    /// <summary>How much a counter climbs per frame while it is behind: five frames per unit.</summary>
    public const float CountStep = 0.2f;

    /// <summary>How far a counter swells while it counts up.</summary>
    public const float CountingScale = 1.7f;

    public const float HighlightFadeSeconds = 2f;
    public const float CounterShrinkSeconds = 1.5f;

    // Patterns of the day and clock texts; {0} takes the day number or the "6:00" of the clock.
    public const string DayTerm = "HUD_Day";
    public const string MorningTerm = "HUD_ClockAM";
    public const string AfternoonTerm = "HUD_ClockPM";

    // The fade and shrink of each counter, in the order wood, iron, hide, fiber.
    private readonly Tween?[] _fades = new Tween?[4];
    private readonly Tween?[] _shrinks = new Tween?[4];
    private readonly char[] _textBuffer = new char[TextBufferLength];

    private const int TextBufferLength = 96;

    protected override void Update()
    {
        var carried = CarriedMaterials?.Invoke();
        Count(0, ref p_wood, carried?.wood ?? 0, txt_wood, l_wood);
        Count(1, ref p_iron, carried?.iron ?? 0, txt_iron, l_iron);
        Count(2, ref p_hide, carried?.hide ?? 0, txt_hide, l_hide);
        Count(3, ref p_fiber, carried?.fiber ?? 0, txt_fiber, l_fiber);
        txt_wood.SetNumber((int)p_wood);
        txt_fiber.SetNumber((int)p_fiber);
        txt_hide.SetNumber((int)p_hide);
        txt_iron.SetNumber((int)p_iron);

        var run = GameManager.Instance;
        if (run == null) return;
        txt_day.SetText(_textBuffer.AsSpan(0, WriteDayText(run.Day, _textBuffer)));
        txt_time.SetText(_textBuffer.AsSpan(0, WriteTimeText(run.Time, _textBuffer)));
        if (b_timeIcon != null)
            b_timeIcon.Sprite = run.GetTimeZone() == GameManager.TimeZone.Night ? b_moon : b_sun;
    }

    /// <summary>
    /// A counter behind its count climbs with the highlight lit and the number swollen; once it has
    /// caught up (or at once after a loss) the highlight fades and the number shrinks back.
    /// </summary>
    private void Count(int index, ref float p, int m, Label text, Image light)
    {
        if (p < m)
        {
            p += CountStep;
            // A new gain during a fade lights up again instead of being painted over by the fade.
            if (_fades[index] is { IsActive: true } || _shrinks[index] is { IsActive: true })
            {
                _fades[index]?.Kill();
                _shrinks[index]?.Kill();
            }
            light.Color = Highlight;
            text.Node.Scale = new Vector2(CountingScale, CountingScale);
            return;
        }
        p = m;
        if ((light.Color.A == 1f || text.Node.Scale.X == CountingScale) && _fades[index] is not { IsActive: true })
        {
            _fades[index] = light.TweenColor(HighlightFaded, HighlightFadeSeconds);
            _shrinks[index] = text.Node.TweenScale(1f, CounterShrinkSeconds);
        }
    }

    /// <summary>The day text of the current language, written into the buffer; returns the length.</summary>
    public static int WriteDayText(int day, Span<char> into)
    {
        Span<char> number = stackalloc char[12];
        day.TryFormat(number, out var w, default, CultureInfo.InvariantCulture);
        return Fill(Strings.Get(DayTerm), number[..w], into);
    }

    /// <summary>
    /// The clock of tick T (20 minutes a tick, noon written as hour 0) in the current language,
    /// written into the buffer; returns the length.
    /// </summary>
    public static int WriteTimeText(int T, Span<char> into)
    {
        var morning = T < 36;
        var hour = morning ? T / 3 : (T - 36) / 3;
        var minutes = T % 3 * 20;
        Span<char> clock = stackalloc char[8];
        hour.TryFormat(clock, out var n, default, CultureInfo.InvariantCulture);
        clock[n++] = ':';
        if (minutes == 0) n = Put("00", clock, n);
        else
        {
            minutes.TryFormat(clock[n..], out var w, default, CultureInfo.InvariantCulture);
            n += w;
        }
        return Fill(Strings.Get(morning ? MorningTerm : AfternoonTerm), clock[..n], into);
    }

    /// <summary>The clock text of a tick, e.g. "&lt;size=80&gt;6:00&lt;/size&gt; AM" at tick 18 in English.</summary>
    public static string makeTimeText(int T)
    {
        Span<char> buffer = stackalloc char[TextBufferLength];
        return new string(buffer[..WriteTimeText(T, buffer)]);
    }

    /// <summary>
    /// The pattern with its first "{0}" replaced by the value, without allocating; whatever does
    /// not fit the buffer is cut off.
    /// </summary>
    public static int Fill(string pattern, ReadOnlySpan<char> value, Span<char> into)
    {
        var at = pattern.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return Copy(pattern, into, 0);
        var n = Copy(pattern.AsSpan(0, at), into, 0);
        n = Copy(value, into, n);
        return Copy(pattern.AsSpan(at + 3), into, n);
    }

    private static int Copy(ReadOnlySpan<char> text, Span<char> into, int at)
    {
        var count = Math.Min(text.Length, into.Length - at);
        text[..count].CopyTo(into[at..]);
        return at + count;
    }

    private static int Put(string text, Span<char> into, int at)
    {
        text.AsSpan().CopyTo(into[at..]);
        return at + text.Length;
    }
}
