namespace Dino;

public sealed partial class PowerUp
{
    /// <summary>The effects a pickup can give.</summary>
    public enum PowerUpType
    {
        InfiniteRank = 0,
        Armor = 1,
        Speed = 2,
        Ranged = 3,
        ChickenRain = 4,
    }
}
