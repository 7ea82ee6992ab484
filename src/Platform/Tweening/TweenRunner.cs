namespace Platform;

/// <summary>Advances tweens and sequences once per frame, after the routines.</summary>
public sealed class TweenRunner : EngineSystem
{
    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
