namespace Platform;

/// <summary>
/// A subsystem driven by the frame loop (physics, input, tweens, stored settings...). Each hook runs at a fixed
/// place in the frame; see <see cref="Engine.Step"/>.
/// </summary>
public abstract class EngineSystem
{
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
