namespace Tideline.Platform.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and driven by it (not by the engine on their own).
/// Its ease is Linear unless set; it applies to the whole timeline. The layout is fixed once the
/// sequence has begun. Callbacks and the tweens' OnComplete fire when the timeline passes them
/// going forward (not on the way back of a yo-yo).
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>Timeline position before anything has played: lets items at 0 fire.</summary>
    private const double BeforeStart = -1;

    /// <summary>Items ordered by their place on the timeline; ties keep the order they were added.</summary>
    private readonly List<Tween> _items = new();
    private double _lastStart;
    private double _position = BeforeStart;
    private long _loop;

    internal Sequence(TweenEngine engine) : base(engine, null, 0) => Ease = Ease.Linear;

    public IReadOnlyList<Tween> Items => _items;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var at = DurationSeconds;
        Adopt(tween, at);
        _lastStart = at;
        DurationSeconds = at + tween.TotalDuration;
        return this;
    }

    /// <summary>Plays the tween alongside the last appended one (or interval), from its start.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween, _lastStart);
        DurationSeconds = Math.Max(DurationSeconds, _lastStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Places the tween at a time on the timeline, whatever else plays there.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (at < 0) throw new ArgumentOutOfRangeException(nameof(at), at, "a place on the timeline is never negative");
        var place = Seconds(at);
        Adopt(tween, place);
        DurationSeconds = Math.Max(DurationSeconds, place + tween.TotalDuration);
        return this;
    }

    /// <summary>A pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is never negative");
        _lastStart = DurationSeconds;
        DurationSeconds += Seconds(seconds);
        return this;
    }

    /// <summary>Calls the action when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action action) => AddCallback(DurationSeconds, action);

    /// <summary>Calls the action when the timeline reaches the given time.</summary>
    public Sequence InsertCallback(float at, Action action)
    {
        if (at < 0) throw new ArgumentOutOfRangeException(nameof(at), at, "a place on the timeline is never negative");
        return AddCallback(Seconds(at), action);
    }

    private Sequence AddCallback(double at, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var marker = new CallbackMarker(Engine);
        marker.AddCompletion(action);
        Adopt(marker, at);
        DurationSeconds = Math.Max(DurationSeconds, at);
        return this;
    }

    internal void CheckOpen()
    {
        if (Begun || State != TweenState.Active) throw new InvalidOperationException("a sequence cannot change once it has begun");
    }

    private void Adopt(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        for (Tween? p = this; p != null; p = p.Parent)
            if (ReferenceEquals(p, tween)) throw new InvalidOperationException("a sequence cannot hold itself");
        if (tween.Parent != null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (tween.Begun || tween.State != TweenState.Active)
            throw new InvalidOperationException("only a tween that has not begun can join a sequence");
        if (tween.Loops < 0) throw new ArgumentException("a tween inside a sequence needs a finite number of loops", nameof(tween));
        if (!ReferenceEquals(tween.Engine, Engine)) throw new ArgumentException("the tween belongs to another engine", nameof(tween));
        tween.Parent = this;
        tween.Placement = at;
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Placement > at) index--;
        _items.Insert(index, tween);
    }

    internal override void Render(double elapsed, bool atEnd)
    {
        var t = elapsed - DelaySeconds;
        if (!Begun)
        {
            if (t < -Epsilon && !atEnd) return;
            Begun = true;
        }
        if (t < 0) t = 0;
        var d = DurationSeconds;
        long loop;
        double f;
        if (atEnd)
        {
            loop = d <= 0 ? 0 : (Loops < 0 ? 1 : Loops) - 1;
            f = 1;
        }
        else if (d <= 0)
        {
            loop = 0;
            f = 1;
        }
        else
        {
            loop = (long)Math.Floor(t / d);
            if (Loops > 0 && loop >= Loops)
            {
                loop = Loops - 1;
                f = 1;
            }
            else f = (t - loop * d) / d;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1 - f;
        // Linear keeps double precision so items end on the frame their time is reached.
        var position = Ease == Ease.Linear ? f * d : Math.Clamp(Easing.Evaluate(Ease, (float)f), 0f, 1f) * d;
        if (loop != _loop) Wrap(loop);
        Traverse(_position, position, true);
        _position = position;
        UpdateCallback?.Invoke();
    }

    /// <summary>Finishes the loop being played and sets the timeline up at the edge of the new one.</summary>
    private void Wrap(long loop)
    {
        var d = DurationSeconds;
        var yoyo = LoopType == LoopType.Yoyo;
        var forward = loop > _loop;
        double entry;
        if (forward)
        {
            var end = LoopEnd(_loop);
            Traverse(_position, end, true);
            _position = end;
            if (!yoyo)
            {
                Rewind();
                _loop = loop;
                return;
            }
            entry = LoopStart(loop);
        }
        else
        {
            // Played backwards by an outer yo-yo: back to this loop's start, then into the earlier one.
            var start = LoopStart(_loop);
            Traverse(_position, start, false);
            _position = start;
            if (!yoyo)
            {
                Traverse(BeforeStart, d, false);
                _position = d;
                _loop = loop;
                return;
            }
            entry = LoopEnd(loop);
        }
        _loop = loop;
        // Consecutive yo-yo loops meet at the same edge, unless a frame skipped a whole loop.
        if (_position != entry)
        {
            Traverse(_position, entry, forward);
            _position = entry;
        }
    }

    private double LoopStart(long loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? DurationSeconds : 0;

    private double LoopEnd(long loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0 : DurationSeconds;

    /// <summary>Moves the timeline from one position to another, writing the items it touches in time order.</summary>
    private void Traverse(double from, double to, bool fire)
    {
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.State != TweenState.Active) continue;
                var begin = item.Placement + item.DelaySeconds;
                var end = item.Placement + item.TotalDuration;
                if (to + Epsilon < begin || from + Epsilon >= end) continue;
                var reached = to + Epsilon >= end;
                item.Render(reached ? end - item.Placement : to - item.Placement, reached);
                if (reached && fire) Engine.QueueCallbacks(item, false);
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.State != TweenState.Active) continue;
                var begin = item.Placement + item.DelaySeconds;
                var end = item.Placement + item.TotalDuration;
                if (to >= end || from < begin - Epsilon) continue;
                item.Render(Math.Max(0, to - item.Placement), false);
            }
        }
    }

    internal override void Rewind()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (_items[i].State == TweenState.Active) _items[i].Rewind();
        _position = BeforeStart;
        _loop = 0;
    }

    internal override void SetStateDeep(TweenState state)
    {
        State = state;
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].State == TweenState.Active) _items[i].SetStateDeep(state);
    }

    /// <summary>Kills the items (at any depth) aimed at the target; the sequence plays on.</summary>
    internal int KillItemsOf(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.State != TweenState.Active || item is CallbackMarker) continue;
            if (ReferenceEquals(item.Target, target))
            {
                if (Engine.KillTween(item, complete)) killed++;
            }
            else if (item is Sequence inner) killed += inner.KillItemsOf(target, complete);
        }
        return killed;
    }

    /// <summary>A point on the timeline whose completion is the callback.</summary>
    private sealed class CallbackMarker(TweenEngine engine) : Tween(engine, null, 0)
    {
        internal override void Render(double elapsed, bool atEnd) => Begun = true;
    }
}
