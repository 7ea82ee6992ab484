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

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = Engine.Time.FrameCount;
        _tweens.Add(tween);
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
            if (t.IsFinished || t.ParentSequence is not null) continue;
            _tweens[write++] = t;
        }

        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
