namespace Dino;

/// <summary>The worlds levels belong to; <see cref="None"/> for no world, <see cref="Count"/> the number of real ones.</summary>
public enum WorldTypes
{
    None = -1,
    Spring = 0,
    Winter = 1,
    Desert = 2,
    Molten = 3,
    Count = 4,
}
