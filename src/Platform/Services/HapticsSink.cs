namespace Platform;

/// <summary>Plays haptic presets (a desktop has none: they are recorded and logged).</summary>
public sealed class HapticsSink
{
    internal HapticsSink(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
