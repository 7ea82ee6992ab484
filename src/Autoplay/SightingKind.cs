namespace Autoplay;

/// <summary>What the bot makes of something it sees on the level.</summary>
public enum SightingKind
{
    /// <summary>A bait creature it can eat.</summary>
    Bait,

    /// <summary>A rival it can eat (weaker, or equal and behind on experience).</summary>
    WeakerRival,

    /// <summary>A rival that can eat it.</summary>
    StrongerRival,

    /// <summary>A piece of food.</summary>
    Food,
}
