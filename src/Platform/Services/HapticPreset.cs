namespace Platform;

/// <summary>The haptic feedback presets a device offers.</summary>
public enum HapticPreset
{
    LightImpact = 0,
    MediumImpact = 1,
    SoftImpact = 2,
    Success = 3,
    Failure = 4,
}
