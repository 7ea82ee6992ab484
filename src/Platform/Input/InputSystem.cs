namespace Platform;

/// <summary>Fingers (the mouse is finger 0 on a desktop) and keys.</summary>
public sealed class InputSystem : EngineSystem
{
    internal InputSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
