namespace Platform;

/// <summary>Advances tweens and sequences once per frame, after the routines.</summary>
public sealed class TweenRunner : EngineSystem
{
    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Stops and removes every running tween and sequence (no completion callbacks run).</summary>
    public void KillAll()
    {
        // No tween is stored yet: the runner advances none, so there is nothing to stop.
    }
}
