namespace Dino;

/// <summary>The quality the player picked: the adaptive tiers, or one tier held fixed.</summary>
public enum QualityMode
{
    Automatic = -1,
    Low = 0,
    Mid = 1,
    High = 2,
}
