namespace Platform;

/// <summary>Plays haptic presets. A desktop has no haptics: each one is recorded (the latest few) and logged.</summary>
public sealed class HapticsSink
{
    /// <summary>Presets kept in <see cref="Played"/>; older ones are dropped, so a long session keeps no growing list.</summary>
    public const int Kept = 64;

    // One log text per preset, made once: a haptic comes with every bite.
    private static readonly string[] Lines = Enum.GetValues<HapticPreset>().Select(p => $"Haptic: {p}").ToArray();

    private readonly List<HapticPreset> _played = new(Kept);

    internal HapticsSink(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>The latest presets played (up to <see cref="Kept"/>), oldest first.</summary>
    public IReadOnlyList<HapticPreset> Played => _played;

    public void Play(HapticPreset preset)
    {
        if (_played.Count == Kept) _played.RemoveAt(0);
        _played.Add(preset);
        Log.Info((uint)preset < (uint)Lines.Length ? Lines[(int)preset] : $"Haptic: {preset}");
    }
}
