namespace Platform;

/// <summary>
/// The places of the engine's systems in the frame. Within each frame hook systems run by ascending
/// <see cref="EngineSystem.Order"/>, systems of equal order in the order they were added, whatever a scene
/// creates first. The gaps leave room for game systems; one that names no place runs at <see cref="Default"/>.
/// </summary>
public static class SystemOrder
{
    /// <summary>The pool: delayed returns fall due at the end of the frame before anything else reads the scene.</summary>
    public const int Pool = 100;

    /// <summary>Input: applies what the host injected and raises the finger events at the frame's start.</summary>
    public const int Input = 200;

    /// <summary>The physics world: one world step per physics step, after the components' physics-step hooks.</summary>
    public const int Physics = 300;

    /// <summary>Navigation agents advance after the routines.</summary>
    public const int Navigation = 400;

    /// <summary>Tweens advance after the agents, and drop tweens of destroyed targets at the end of the frame.</summary>
    public const int Tweens = 500;

    /// <summary>The render world: particles after the tweens; virtual cameras and brains settle at the end of the frame.</summary>
    public const int Render = 600;

    /// <summary>
    /// The UI event system: it hangs off the input's finger events, and lays the UI out at the end of the frame,
    /// after the render world has settled the camera blends that place camera canvases.
    /// </summary>
    public const int UiEvents = 650;

    /// <summary>The remote configuration service (cancels a running fetch at shutdown).</summary>
    public const int RemoteConfig = 700;

    /// <summary>Systems that name no place.</summary>
    public const int Default = 1000;

    /// <summary>Stored settings, always last: they write what the whole frame changed, and flush last at shutdown.</summary>
    public const int Settings = 10_000;
}
