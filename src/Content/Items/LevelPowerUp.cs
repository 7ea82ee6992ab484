namespace Content.Items;

/// <summary>A power-up pickup laid in a level: its type's name ("InfiniteRank", "Armor", "Speed", "Ranged", "ChickenRain") and place.</summary>
public sealed class LevelPowerUp
{
    public string type = "";
    public float x;
    public float z;
}
