namespace Platform;

/// <summary>The physics world: colliders, bodies, trigger and collision notifications, queries.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
