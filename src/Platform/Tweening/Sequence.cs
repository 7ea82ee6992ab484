namespace Platform;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> places a tween at the end of the timeline,
/// <see cref="Join"/> at the start of the item added before it, <see cref="Insert"/> at a time; intervals
/// lengthen the timeline and callbacks run when play passes their time. A tween's own delay and loops take
/// place inside its slot (endless loops are cut to one). Its delay (<c>SetDelay</c>) is the start delay of the
/// whole timeline. Build it in the frame you create it; it cannot change once it started.
/// Children are controlled through the sequence; a child whose target is destroyed is dropped (or completed when
/// it asked for that) and the rest plays on. A child's completion runs once, the first time play reaches its end.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private SequenceEntry[] _order = Array.Empty<SequenceEntry>();
    private float _lastStart;
    private double _cursor = -1;

    internal Sequence()
        : base(null, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _entries.Count;

    public Sequence Append(Tween tween) => Add(Duration, tween);

    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Add(Math.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        if (float.IsFinite(seconds) && seconds > 0f) Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback) => AddCallback(Math.Max(0f, time), callback);

    private Sequence Add(float start, Tween tween)
    {
        if (!CanChange()) return this;
        if (ReferenceEquals(tween, this) || tween.ParentSequence is not null || tween.HasStarted || tween.IsFinished)
        {
            Log.Error("A tween can join a sequence only once, before it started or finished.");
            return this;
        }

        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once.");
            tween.Loops = 1;
        }

        if (tween.IsSpeedBased)
        {
            Log.Warning("A speed-based tween inside a sequence takes its speed as its duration.");
            tween.SetSpeed(false);
        }

        tween.ParentSequence = this;
        _entries.Add(new SequenceEntry(start, tween, null));
        _lastStart = start;
        Duration = Math.Max(Duration, (float)(start + tween.Span));
        return this;
    }

    private Sequence AddCallback(float start, Action callback)
    {
        if (!CanChange()) return this;
        _entries.Add(new SequenceEntry(start, null, callback));
        _lastStart = start;
        Duration = Math.Max(Duration, start);
        return this;
    }

    private bool CanChange()
    {
        if (!HasStarted && !IsFinished) return true;
        Log.Error("A sequence cannot change once it started or finished.");
        return false;
    }

    protected override void Capture()
    {
        _order = _entries.ToArray();
        // Stable by start time: items at the same time keep the order they were added in.
        var keys = new (float, int)[_order.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = (_order[i].Start, i);
        Array.Sort(keys, _order);
    }

    protected override void Apply(float eased, float linear)
    {
        var to = Math.Clamp(eased, 0f, 1f) * (double)Duration;
        Seek(_cursor, to);
        _cursor = to;
    }

    internal override void OnLoopChanged(long from, long to)
    {
        if (LoopType == LoopType.Yoyo)
        {
            // Finish the leg that ended: forward legs are even, backward legs odd.
            var end = (from & 1) == 0 ? Duration : 0.0;
            Seek(_cursor, end);
            _cursor = end;
            return;
        }

        Seek(_cursor, Duration);
        RewindChildren();
    }

    internal override void Rewind() => RewindChildren();

    private void RewindChildren()
    {
        for (var i = _order.Length - 1; i >= 0; i--) _order[i].Tween?.Rewind();
        _cursor = -1;
    }

    internal override void OnKilled()
    {
        foreach (var entry in _entries) entry.Tween?.MarkKilled();
    }

    /// <summary>Kills or completes the children (at any depth) that match; returns how many.</summary>
    internal int ControlChildren(TweenRunner.Match match, object key, bool complete)
    {
        var count = 0;
        foreach (var entry in _entries)
        {
            var child = entry.Tween;
            if (child is null || child.IsKilled || child.Detached) continue;
            if (TweenRunner.Matches(child, match, key))
            {
                if (child.IsComplete) continue;
                child.Kill(complete);
                count++;
            }
            else if (child is Sequence nested)
            {
                count += nested.ControlChildren(match, key, complete);
            }
        }

        return count;
    }

    /// <summary>Plays the timeline from one time to another, in either direction.</summary>
    private void Seek(double from, double to)
    {
        if (to >= from)
        {
            for (var i = 0; i < _order.Length; i++)
            {
                var entry = _order[i];
                if (entry.Callback is not null)
                {
                    if (entry.Start > from && entry.Start <= to) RunCallback(entry.Callback);
                }
                else if (to >= entry.Start || entry.Tween!.HasStarted)
                {
                    Drive(entry, to);
                }

                if (IsFinished) return; // a callback killed or completed the sequence
            }

            return;
        }

        for (var i = _order.Length - 1; i >= 0; i--)
        {
            var entry = _order[i];
            if (entry.Callback is not null)
            {
                if (entry.Start >= to && entry.Start < from) RunCallback(entry.Callback);
            }
            else if (entry.Tween!.HasStarted)
            {
                Drive(entry, to);
            }

            if (IsFinished) return;
        }
    }

    private static void Drive(SequenceEntry entry, double time)
    {
        var child = entry.Tween!;
        if (child.IsKilled || child.Detached) return;
        if (child.TargetDestroyed)
        {
            child.OnTargetDestroyed();
            return;
        }

        child.GotoElapsed(Math.Clamp(time - entry.Start, 0, child.Span), true);
    }

    private static void RunCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Sequence callback failed");
        }
    }
}
