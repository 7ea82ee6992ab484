using Platform;

namespace Content.Food;

/// <summary>One kind of food as a designer names it in a level file: its template name, what a piece gives, and its look.</summary>
public sealed class FoodKind
{
    public required string Name { get; init; }

    /// <summary>Experience one piece gives unless the level sets another value.</summary>
    public required float XpValue { get; init; }

    /// <summary>Radius of the pick-up sphere.</summary>
    public required float Radius { get; init; }

    public required Mesh Mesh { get; init; }
}
