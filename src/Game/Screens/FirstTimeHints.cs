using Dino;
using Platform;

/// <summary>
/// One-line explanations shown in the match's feed the first time a player meets something (each power-up, a supply
/// drop). Each is shown once per player: the store remembers it under "hint_seen_" and its name.
/// </summary>
public static class FirstTimeHints
{
    public const string KeyPrefix = "hint_seen_";
    public const string DropName = "SupplyDrop";

    public const string DropLine = "<color=#FFD23F>SUPPLY DROP</color> bonus items inside";

    /// <summary>What each power-up does, in a line.</summary>
    public static string LineOf(PowerUp.PowerUpType type) => type switch
    {
        PowerUp.PowerUpType.Speed => "<color=#FFD23F>SPEED</color> you run faster for a while",
        PowerUp.PowerUpType.Armor => "<color=#FFD23F>SHIELD</color> biters bounce off you",
        PowerUp.PowerUpType.InfiniteRank => "<color=#FFD23F>KING</color> eat anyone, nobody eats you",
        PowerUp.PowerUpType.Ranged => "<color=#FFD23F>SPIT</color> your shots slow dinos down",
        PowerUp.PowerUpType.ChickenRain => "<color=#FFD23F>FOOD RAIN</color> snacks fall around you",
        _ => string.Empty,
    };

    /// <summary>Whether the player has been told about <paramref name="name"/>.</summary>
    public static bool Seen(string name) => Settings.GetInt(KeyPrefix + name, 0) == 1;

    /// <summary>Shows the line in the feed unless it was shown before; true when it was shown now.</summary>
    public static bool ShowOnce(string name, string line)
    {
        if (line.Length == 0 || Seen(name)) return false;
        var feed = GameConsole.Instance;
        if (feed is null) return false;
        Settings.SetInt(KeyPrefix + name, 1);
        feed.Log(line);
        return true;
    }
}
