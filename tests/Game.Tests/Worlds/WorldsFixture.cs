using DataAssets;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Worlds;

/// <summary>A level list of given worlds, the stored level, and the league catalogue, for the world and league screens.</summary>
public abstract class WorldsFixture : GameFixture
{
    protected static readonly Sprite SpringIcon = Sprite.Icon(SpriteShape.Star);
    protected static readonly Sprite WinterIcon = Sprite.Icon(SpriteShape.Coin);
    protected static readonly Sprite DesertIcon = Sprite.Icon(SpriteShape.Crown);
    protected static readonly Sprite MoltenIcon = Sprite.Icon(SpriteShape.Skull);

    /// <summary>The loader's level list: <paramref name="each"/> levels of each world in turn, for each of <paramref name="worlds"/>.</summary>
    protected void Levels(int each, params WorldTypes[] worlds) =>
        Levels(worlds.SelectMany(w => Enumerable.Repeat(w, each)).ToArray());

    protected void Levels(WorldTypes[] worlds)
    {
        var levels = worlds.Select((w, i) => (LevelData)new DinoLevelData { Name = "L" + i, worldType = w }).ToArray();
        new Template("Levels", root =>
        {
            var manager = root.AddComponent<LevelManager>();
            manager.AutoLoad = false;
            manager.Levels = levels;
            manager.AllLevels = levels;
        }).Instantiate();
    }

    protected static readonly WorldTypes[] FourWorlds = [WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Molten];

    protected void StoreLevel(int level) => Engine.Settings.SetInt(CoreManager.LevelSaveKey, level);

    /// <summary>The league catalogue with an icon for each of the given worlds (all four when none are given).</summary>
    protected void Leagues(params WorldTypes[] worlds)
    {
        if (worlds.Length == 0) worlds = FourWorlds;
        var leagues = worlds.Select(w => new League { worldType = w, icon = IconOf(w), leagueName = w + " League" }).ToArray();
        new Template("Leagues", root => root.AddComponent<LeagueController>().leagues = leagues).Instantiate();
    }

    protected static Sprite IconOf(WorldTypes world) => world switch
    {
        WorldTypes.Spring => SpringIcon,
        WorldTypes.Winter => WinterIcon,
        WorldTypes.Desert => DesertIcon,
        _ => MoltenIcon,
    };

    protected void RunSeconds(double seconds) => RunUntilTime(Engine.Time.TimeAsDouble + seconds);
}
