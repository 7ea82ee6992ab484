namespace Platform;

/// <summary>
/// A subsystem driven by the frame loop (physics, input, tweens, stored settings...). Each hook runs at a fixed
/// place in the frame (see <see cref="Engine.Step"/>); among systems, by ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>
    /// The system's place among systems in every hook (see <see cref="SystemOrder"/>); systems of equal order run in
    /// the order they were added. Read once, when the system is added.
    /// </summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>After the clock advanced and queued main-thread work ran; input is polled here.</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>Once per physics step, after the components' physics-step hooks.</summary>
    protected internal virtual void OnPhysicsStep(float fixedDeltaTime) { }

    /// <summary>After the routines (tweens advance here).</summary>
    protected internal virtual void OnAfterRoutines() { }

    /// <summary>After deferred destroys: the last thing in a frame.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>The engine is shutting down (flush what must be kept).</summary>
    protected internal virtual void OnShutdown() { }
}
