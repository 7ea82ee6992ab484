namespace Dino;

/// <summary>
/// The lists one rival's target search works on, kept with the rival and reused by every search it runs, so that a
/// search copies the level's lists without allocating.
/// </summary>
public sealed class SmartAiSearchBuffers
{
    /// <summary>The bait that may be hunted, copied once at the start of a search.</summary>
    public readonly List<DinoController> Bait = new(64);

    /// <summary>The edible rivals, copied afresh for each ring.</summary>
    public readonly List<DinoController> Rivals = new(32);

    /// <summary>The rivals of the current ring.</summary>
    public readonly List<DinoController> Kept = new(32);
}
