using Helpers;
using Platform;

namespace Managers;

/// <summary>Plays haptic presets, leaving at least <see cref="minBreak"/> seconds of game time between two.</summary>
public sealed class HapticManager : Singleton<HapticManager>
{
    /// <summary>Shortest scaled time between two haptics.</summary>
    public float minBreak;

    private float _lastHapticTime = float.NegativeInfinity;

    /// <summary>Read by no operation.</summary>
    public bool showHaptic;

    /// <summary>Plays the preset unless one played less than <see cref="minBreak"/> seconds ago.</summary>
    public void Haptic(HapticPreset preset)
    {
        var now = Time.TimeSinceStart;
        if (now - _lastHapticTime < minBreak) return;
        Engine.Current.Haptics.Play(preset);
        _lastHapticTime = now;
    }
}
