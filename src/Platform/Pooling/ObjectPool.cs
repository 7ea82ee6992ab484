namespace Platform;

/// <summary>Pools template instances so that short-lived objects are reused, not rebuilt.</summary>
public sealed class ObjectPool
{
    internal ObjectPool(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
