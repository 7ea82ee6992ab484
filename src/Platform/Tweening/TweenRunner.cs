namespace Platform;

/// <summary>
/// Advances tweens and sequences once per frame, after the routines. A tween created during a frame shows its
/// start state in that frame's pass and moves from the next frame on, so its value at any frame is a function
/// of the time since the frame it was created in (like the routines' waits). Tweens whose target was destroyed
/// are killed (or completed when they asked for it) in the pass and again at the end of the frame, right after
/// the deferred destroys.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    public override int Order => SystemOrder.Tweens;

    /// <summary>The curve this engine's new tweens get unless they set their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>What a control call compares a tween with.</summary>
    internal enum Match
    {
        Id,
        Target,
        Under,
    }

    private readonly List<Tween> _tweens = new(64);

    // Finished tweens that nobody keeps (made recyclable), handed out again by the factories below.
    private readonly Stack<FloatTween> _freeFloats = new();
    private readonly Stack<Vector3Tween> _freeVectors = new();
    private readonly Stack<JumpTween> _freeJumps = new();
    private readonly Stack<PunchTween> _freePunches = new();
    private bool _holes;
    private int _passDepth;

    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Top-level tweens and sequences that have not finished.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
                if (!t.IsFinished && t.ParentSequence is null) count++;
            return count;
        }
    }

    /// <summary>
    /// Makes spare recyclable tweens now, so the factories have at least this many of each kind to hand out (and
    /// the list of running tweens has room for all of them): a level set-up calls it, so play makes none.
    /// </summary>
    public void Reserve(int floats, int vectors, int jumps)
    {
        _freeFloats.EnsureCapacity(floats);
        _freeVectors.EnsureCapacity(vectors);
        _freeJumps.EnsureCapacity(jumps);
        while (_freeFloats.Count < floats) _freeFloats.Push(new FloatTween(null, null, null, 0f, 0f));
        while (_freeVectors.Count < vectors) _freeVectors.Push(new Vector3Tween(null, null, null, default, 0f));
        while (_freeJumps.Count < jumps) _freeJumps.Push(new JumpTween(null!, default, 0f, 1, 0f, false));
        // Punches shake what is hit or opened, a few at a time.
        _freePunches.EnsureCapacity(SparePunches);
        while (_freePunches.Count < SparePunches) _freePunches.Push(new PunchTween(null!, default, 0f, 1, 0f));
        _tweens.EnsureCapacity(_tweens.Count + floats + vectors + jumps + SparePunches);
    }

    private const int SparePunches = 8;

    /// <summary>Spare tweens of each kind waiting to be handed out.</summary>
    public (int Floats, int Vectors, int Jumps) SpareCount => (_freeFloats.Count, _freeVectors.Count, _freeJumps.Count);

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = Engine.Time.FrameCount;
        _tweens.Add(tween);
    }

    /// <summary>A float tween, taken back from a finished recyclable one when there is one (not registered yet).</summary>
    internal FloatTween Float(object? target, Func<float>? getter, Action<float>? setter, float to, float duration,
        TweenChannel channel = TweenChannel.Delegates)
    {
        FloatTween tween;
        if (_freeFloats.TryPop(out var free))
        {
            free.ResetAsNew(target, getter, setter, to, duration);
            tween = free;
        }
        else
        {
            tween = new FloatTween(target, getter, setter, to, duration);
        }

        tween.SetChannel(channel, target);
        return tween;
    }

    /// <summary>A vector tween, taken back from a finished recyclable one when there is one (not registered yet).</summary>
    internal Vector3Tween Vector3(object? target, Func<System.Numerics.Vector3>? getter, Action<System.Numerics.Vector3>? setter,
        System.Numerics.Vector3 to, float duration, TweenChannel channel = TweenChannel.Delegates)
    {
        Vector3Tween tween;
        if (_freeVectors.TryPop(out var free))
        {
            free.ResetAsNew(target, getter, setter, to, duration);
            tween = free;
        }
        else
        {
            tween = new Vector3Tween(target, getter, setter, to, duration);
        }

        tween.SetChannel(channel, target);
        return tween;
    }

    /// <summary>A jump, taken back from a finished recyclable one when there is one (not registered yet).</summary>
    internal JumpTween Jump(Transform transform, System.Numerics.Vector3 end, float height, int count, float duration, bool local)
    {
        if (!_freeJumps.TryPop(out var free)) return new JumpTween(transform, end, height, count, duration, local);
        free.ResetAsNew(transform, end, height, count, duration, local);
        return free;
    }

    /// <summary>A punch, taken back from a finished recyclable one when there is one (not registered yet).</summary>
    internal PunchTween Punch(Transform transform, System.Numerics.Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (!_freePunches.TryPop(out var free)) return new PunchTween(transform, punch, duration, vibrato, elasticity);
        free.ResetAsNew(transform, punch, duration, vibrato, elasticity);
        return free;
    }

    /// <summary>Keeps a finished recyclable tween for the factories (one of a kind they make; others are left to the collector).</summary>
    private void TakeBack(Tween tween)
    {
        if (!tween.Recycles || tween.ParentSequence is not null) return;
        tween.Recycles = false;
        switch (tween)
        {
            case FloatTween f:
                f.SetChannel(TweenChannel.Delegates, null);
                f.ResetAsNew(null, null, null, 0f, 0f);
                _freeFloats.Push(f);
                break;
            case Vector3Tween v:
                v.SetChannel(TweenChannel.Delegates, null);
                v.ResetAsNew(null, null, null, default, 0f);
                _freeVectors.Push(v);
                break;
            // A spare keeps nothing of its last use: one waiting long at the bottom of its stack would hold its old
            // transform, and with it a whole level that is gone.
            case JumpTween j:
                j.ResetAsNew(null!, default, 0f, 1, 0f, false);
                _freeJumps.Push(j);
                break;
            case PunchTween p:
                p.ResetAsNew(null!, default, 0f, 1, 0f);
                _freePunches.Push(p);
                break;
        }
    }

    protected internal override void OnAfterRoutines()
    {
        var time = Engine.Time;
        var frame = time.FrameCount;
        double scaled = time.ScaledFrameDelta, unscaled = time.UnscaledDeltaTime;
        _passDepth++;
        try
        {
            // Tweens created by callbacks during the pass wait for the next frame.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.IsFinished || t.ParentSequence is not null)
                {
                    _holes = true;
                    continue;
                }

                if (t.TargetDestroyed)
                {
                    t.OnTargetDestroyed();
                    _holes = true;
                    continue;
                }

                if (t.IsPaused) continue;
                t.Advance(t.CreatedFrame == frame ? 0 : t.IsUnscaled ? unscaled : scaled);
            }
        }
        finally
        {
            _passDepth--;
        }

        Compact();
    }

    protected internal override void OnEndOfFrame()
    {
        _passDepth++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsFinished && t.ParentSequence is null && t.TargetDestroyed)
                {
                    t.OnTargetDestroyed();
                    _holes = true;
                }
            }
        }
        finally
        {
            _passDepth--;
        }

        Compact();
    }

    protected internal override void OnShutdown()
    {
        foreach (var t in _tweens) t.MarkKilled();
        _tweens.Clear();
    }

    /// <summary>Kills (or completes) the tweens with the id, also inside sequences; returns how many.</summary>
    public int KillById(string id, bool complete = false) => Control(Match.Id, id, complete);

    /// <summary>
    /// Kills (or completes) the tweens of a target, also inside sequences; for a scene object that includes the
    /// tweens of its components (its transform, images...). Returns how many.
    /// </summary>
    public int KillTarget(object target, bool complete = false) => Control(Match.Target, target, complete);

    public int CompleteById(string id) => Control(Match.Id, id, true);

    public int CompleteTarget(object target) => Control(Match.Target, target, true);

    /// <summary>Kills the tweens whose target is the object or lies below it (a pooled instance going back).</summary>
    public int KillUnder(GameObject root) => Control(Match.Under, root, false);

    /// <summary>Kills (or completes) every top-level tween and sequence; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var count = 0;
        _passDepth++;
        try
        {
            var n = _tweens.Count;
            for (var i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (t.IsFinished || t.ParentSequence is not null) continue;
                t.Kill(complete);
                count++;
            }
        }
        finally
        {
            _passDepth--;
        }

        _holes = true;
        Compact();
        return count;
    }

    /// <summary>Whether an unfinished top-level tween has the id.</summary>
    public bool IsTweening(string id) => Any(Match.Id, id);

    /// <summary>Whether an unfinished top-level tween animates the target (or, for a scene object, one of its components).</summary>
    public bool IsTweening(object target) => Any(Match.Target, target);

    private bool Any(Match match, object key)
    {
        foreach (var t in _tweens)
            if (!t.IsFinished && t.ParentSequence is null && Matches(t, match, key)) return true;
        return false;
    }

    private int Control(Match match, object key, bool complete)
    {
        var count = 0;
        _passDepth++;
        try
        {
            var n = _tweens.Count; // completions may add tweens; those are not touched
            for (var i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (t.IsFinished || t.ParentSequence is not null) continue;
                if (Matches(t, match, key))
                {
                    t.Kill(complete);
                    count++;
                }
                else if (t is Sequence sequence)
                {
                    count += sequence.ControlChildren(match, key, complete);
                }
            }
        }
        finally
        {
            _passDepth--;
        }

        _holes = true;
        Compact();
        return count;
    }

    internal static bool Matches(Tween t, Match match, object key)
    {
        switch (match)
        {
            case Match.Id:
                return t.Id is not null && string.Equals(t.Id, (string)key, StringComparison.Ordinal);
            case Match.Target:
                if (ReferenceEquals(t.Target, key)) return true;
                return key is GameObject go && t.Target is Component c && ReferenceEquals(c.GameObject, go);
            default:
                var root = ((GameObject)key).Transform;
                return t.Target switch
                {
                    Component component => component.Transform.IsChildOf(root),
                    GameObject g => g.Transform.IsChildOf(root),
                    _ => false,
                };
        }
    }

    /// <summary>Drops finished tweens and those handed to sequences, keeping order; never while a loop walks the list.</summary>
    private void Compact()
    {
        if (!_holes || _passDepth > 0) return;
        _holes = false;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsFinished || t.ParentSequence is not null)
            {
                if (t.IsFinished) TakeBack(t);
                continue;
            }

            _tweens[write++] = t;
        }

        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
