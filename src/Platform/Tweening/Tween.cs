using System.Numerics;

namespace Platform;

/// <summary>
/// A value that changes over time: it waits its delay, then plays its duration once per loop, then completes.
/// A tween starts playing when it is created and is advanced by the <see cref="TweenRunner"/> after the
/// routines each frame, on scaled time unless it was made unscaled. Start values are read when it starts
/// (after its delay). It has finished when it completed or was killed, so a routine can
/// <c>yield return tween</c> and never hangs. Settings are made fluently, see <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private Action? _onUpdate;
    private Action? _onComplete;
    private long _lastLoop = -1;
    private float _speed;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Ease = DefaultEase;
    }

    /// <summary>
    /// Set by <see cref="TweenSettings.SetRecyclable{T}"/>: nobody keeps this tween once it is made, so the runner
    /// takes it back when it has finished and hands it out again as a new tween of its kind.
    /// </summary>
    internal bool Recycles;

    /// <summary>Puts a tween taken back by the runner in the state of a new one.</summary>
    internal void ResetAsNew(object? target, float duration)
    {
        _onUpdate = null;
        _onComplete = null;
        _lastLoop = -1;
        _speed = 0f;
        Target = target;
        Id = null;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Ease = DefaultEase;
        CustomEase = null;
        IsUnscaled = false;
        IsSpeedBased = false;
        CompletesOnTargetDestroyed = false;
        Elapsed = 0;
        CompletedLoops = 0;
        HasStarted = false;
        IsPaused = false;
        IsComplete = false;
        IsKilled = false;
        ParentSequence = null;
        Detached = false;
        Recycles = false;
        CreatedFrame = 0;
    }

    /// <summary>
    /// The curve new tweens of the current engine get unless they set their own (sequences play linearly); each
    /// engine keeps its own (<see cref="TweenRunner.DefaultEase"/>).
    /// </summary>
    public static Ease DefaultEase
    {
        get => Engine.HasCurrent ? Engine.Current.Tweens.DefaultEase : Ease.OutQuad;
        set => Engine.Current.Tweens.DefaultEase = value;
    }

    /// <summary>What the tween changes; kill and complete by target match it, and a destroyed target ends the tween.</summary>
    public object? Target { get; internal set; }

    public string? Id { get; internal set; }

    /// <summary>Seconds of one loop. For a speed-based tween it is known once the tween starts.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the first loop (not repeated between loops).</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of plays; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    internal Func<float, float>? CustomEase { get; set; }

    public bool IsUnscaled { get; internal set; }

    public bool IsSpeedBased { get; internal set; }

    /// <summary>When the target is destroyed, complete the tween (end state and completion) instead of killing it.</summary>
    public bool CompletesOnTargetDestroyed { get; internal set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops { get; private set; }

    public bool HasStarted { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Completed or killed: nothing more will happen to it.</summary>
    public bool IsFinished => IsComplete || IsKilled;

    public bool IsPlaying => !IsFinished && !IsPaused;

    /// <summary>The sequence that plays this tween, if any; such a tween is controlled through its sequence.</summary>
    public Sequence? ParentSequence { get; internal set; }

    bool IRoutineWait.KeepWaiting => !IsFinished;

    internal long CreatedFrame;

    /// <summary>Set when a sequence's child was killed or completed on its own; the sequence then leaves it alone.</summary>
    internal bool Detached;

    internal bool TargetDestroyed => Target is EngineObject obj && obj.IsDestroyed;

    /// <summary>Seconds from the tween's start to its end, delay included; infinity for endless loops.</summary>
    internal double Span => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    // ---- Factories -------------------------------------------------------------------------------------------

    /// <summary>Tweens a float read and written through a getter and a setter.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Register(Engine.Current.Tweens.Float(null, getter, setter, to, duration));

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Register(new Vector2Tween(null, getter, setter, to, duration));

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Register(Engine.Current.Tweens.Vector3(null, getter, setter, to, duration));

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Register(new ColorTween(null, getter, setter, to, duration));

    /// <summary>A new, empty sequence; it starts playing with the next tween pass.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Registers a tween with the current engine's runner so that it plays.</summary>
    internal static T Register<T>(T tween) where T : Tween
    {
        Engine.Current.Tweens.Add(tween);
        return tween;
    }

    // ---- Control ---------------------------------------------------------------------------------------------

    public static int KillById(string id, bool complete = false) => Engine.Current.Tweens.KillById(id, complete);

    public static int KillTarget(object target, bool complete = false) => Engine.Current.Tweens.KillTarget(target, complete);

    public static int CompleteById(string id) => Engine.Current.Tweens.KillById(id, true);

    public static int CompleteTarget(object target) => Engine.Current.Tweens.KillTarget(target, true);

    public static int KillAll(bool complete = false) => Engine.Current.Tweens.KillAll(complete);

    /// <summary>Stops the tween where it stands; its completion does not run. With <paramref name="complete"/> it completes instead.</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished) return;
        if (complete)
        {
            Complete();
            return;
        }

        if (ParentSequence is not null) Detached = true;
        MarkKilled();
    }

    /// <summary>Jumps to the end state (the end of the current loop for endless loops) and runs the completion.</summary>
    public void Complete()
    {
        if (IsFinished) return;
        if (ParentSequence is not null) Detached = true;
        CompleteNow();
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    // ---- Playing ---------------------------------------------------------------------------------------------

    internal void Advance(double delta) => GotoElapsed(Elapsed + delta, false);

    /// <summary>
    /// Moves the tween to a point of its own timeline (delay included). Sequences call it with
    /// <paramref name="nested"/> set, which also replays a child that already completed (loops and rewinds).
    /// </summary>
    internal void GotoElapsed(double elapsed, bool nested)
    {
        if (IsKilled || (IsComplete && !nested)) return;
        Elapsed = elapsed;
        var t = elapsed - Delay;
        if (t < 0)
        {
            if (HasStarted) Show(0, 0f); // rewound into the delay by a sequence
            return;
        }

        if (!HasStarted && !Begin()) return;
        var duration = (double)Duration;
        var endless = Loops < 0;
        long loop;
        float progress;
        bool done;
        if (duration <= 0)
        {
            done = !endless;
            loop = endless ? 0 : Loops - 1;
            progress = 1f;
        }
        else if (!endless && t >= duration * Loops - 1e-6)
        {
            done = true;
            loop = Loops - 1;
            progress = 1f;
        }
        else
        {
            done = false;
            loop = (long)Math.Floor(t / duration);
            progress = (float)Math.Clamp((t - loop * duration) / duration, 0, 1);
        }

        Show(loop, progress);
        if (IsKilled) return;
        CompletedLoops = done ? Loops : (int)Math.Min(loop, int.MaxValue);
        Invoke(_onUpdate, "update");
        if (done && !IsComplete) FinishComplete();
    }

    /// <summary>Completes now: the end state, then the completion callback.</summary>
    internal void CompleteNow()
    {
        if (IsFinished) return;
        if (!HasStarted && !Begin()) return;
        if (Loops < 0)
        {
            // The end of a forward play: for back-and-forth loops, the next even loop when going backward.
            var loop = Math.Max(_lastLoop, 0);
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) loop++;
            Show(loop, 1f);
            if (IsKilled) return;
            Invoke(_onUpdate, "update");
            FinishComplete();
            return;
        }

        GotoElapsed(Span, ParentSequence is not null);
        if (!IsFinished) FinishComplete();
    }

    internal void MarkKilled()
    {
        if (IsFinished) return;
        IsKilled = true;
        OnKilled();
    }

    /// <summary>Puts a started tween back at its start value (a sequence restarting its loop).</summary>
    internal virtual void Rewind()
    {
        if (!HasStarted || IsKilled) return;
        _lastLoop = 0;
        ApplySafe(EaseValue(0f), 0f);
    }

    /// <summary>The target was destroyed: kill, or complete when asked.</summary>
    internal void OnTargetDestroyed()
    {
        if (ParentSequence is not null) Detached = true;
        if (CompletesOnTargetDestroyed) CompleteNow();
        else MarkKilled();
    }

    internal void AddUpdate(Action callback) => _onUpdate += callback;

    internal void AddComplete(Action callback) => _onComplete += callback;

    internal void SetSpeed(bool speedBased) => IsSpeedBased = speedBased;

    private bool Begin()
    {
        HasStarted = true;
        try
        {
            Capture();
            if (IsSpeedBased)
            {
                _speed = Duration;
                var distance = MeasureDistance();
                Duration = _speed > 0f && float.IsFinite(distance) ? distance / _speed : 0f;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Tween {Describe()} could not start");
            MarkKilled();
            return false;
        }

        return true;
    }

    private void Show(long loop, float progress)
    {
        if (loop != _lastLoop)
        {
            var previous = _lastLoop;
            _lastLoop = loop;
            if (previous >= 0) OnLoopChanged(previous, loop);
            if (IsKilled) return;
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        ApplySafe(EaseValue(progress), progress);
    }

    private void ApplySafe(float eased, float linear)
    {
        try
        {
            Apply(eased, linear);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Tween {Describe()} failed");
            MarkKilled();
        }
    }

    private float EaseValue(float progress)
    {
        if (CustomEase is null) return Easing.Evaluate(Ease, progress);
        try
        {
            return CustomEase(progress);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Easing curve of tween {Describe()} failed");
            CustomEase = null;
            return Easing.Evaluate(Ease, progress);
        }
    }

    private void FinishComplete()
    {
        IsComplete = true;
        Invoke(_onComplete, "completion");
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Tween {Describe()} {what} callback failed");
        }
    }

    private string Describe() => Id is null ? $"on {Target ?? "(no target)"}" : $"\"{Id}\"";

    // ---- What subclasses provide -------------------------------------------------------------------------------

    /// <summary>Reads the start values; runs once, when the tween starts.</summary>
    protected abstract void Capture();

    /// <summary>Shows the state at a progress: <paramref name="eased"/> went through the curve, <paramref name="linear"/> did not.</summary>
    protected abstract void Apply(float eased, float linear);

    /// <summary>Length of one play, for speed-based tweens (units per second become a duration).</summary>
    protected virtual float MeasureDistance() => 0f;

    /// <summary>The loop counter moved on (sequences replay their children here).</summary>
    internal virtual void OnLoopChanged(long from, long to) { }

    internal virtual void OnKilled() { }
}
