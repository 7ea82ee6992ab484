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

    /// <summary>The store key of the supply drop's hint.</summary>
    public const string DropKey = KeyPrefix + DropName;

    /// <summary>The store key of the hint named <paramref name="name"/>; callers make it once, not for every showing.</summary>
    public static string KeyOf(string name) => KeyPrefix + name;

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

    /// <summary>Whether the player has been told about the hint stored under <paramref name="key"/> (see <see cref="KeyOf"/>).</summary>
    public static bool Seen(string key) => Settings.GetInt(key, 0) == 1;

    /// <summary>Shows the line in the feed unless the hint under <paramref name="key"/> was shown before; true when it was shown now.</summary>
    public static bool ShowOnce(string key, string line)
    {
        if (line.Length == 0 || Seen(key)) return false;
        var feed = GameConsole.Instance;
        if (feed is null) return false;
        Settings.SetInt(key, 1);
        feed.Log(line);
        return true;
    }
}
