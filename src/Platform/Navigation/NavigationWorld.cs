namespace Platform;

/// <summary>The walkable grid, path finding and the agents that follow paths.</summary>
public sealed class NavigationWorld : EngineSystem
{
    internal NavigationWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
