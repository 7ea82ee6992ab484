namespace Platform;

/// <summary>Plays haptic presets. A desktop has no haptics: each one is recorded and logged.</summary>
public sealed class HapticsSink
{
    private readonly List<HapticPreset> _played = new();

    internal HapticsSink(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Presets played so far, oldest first.</summary>
    public IReadOnlyList<HapticPreset> Played => _played;

    public void Play(HapticPreset preset)
    {
        _played.Add(preset);
        Log.Info($"Haptic: {preset}");
    }
}
