namespace Platform;

/// <summary>Data assets loaded by name from the content folder (the "resources").</summary>
public sealed class AssetLibrary
{
    internal AssetLibrary(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
