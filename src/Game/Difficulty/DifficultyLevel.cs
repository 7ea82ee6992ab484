namespace Dino;

/// <summary>How hard the rivals play. Stored as its number, so the values never change.</summary>
public enum DifficultyLevel
{
    /// <summary>The rivals as they always were: they act on everything at once.</summary>
    Normal = 0,

    /// <summary>Rivals take a moment to react and now and then give up a chase.</summary>
    Easy = 1,

    /// <summary>Normal, but Easy on a level after two losses in a row on it, until a win there.</summary>
    Auto = 2,
}
