using Dino;

namespace Content.Levels;

/// <summary>
/// What a level's food and chests are worth for the player who plays it. A level's pool is written for a player
/// who starts at its base rank and follows the player's start rank (see <see cref="LevelController.ranksFollowPlayer"/>);
/// its food and chest prizes follow the same rank, so that a piece of food is the same share of the next evolution
/// from every start rank: at the ladder's top an evolution costs several times what it costs at its foot. Its
/// layout grows with the ranks the player starts above the base rank too, since the models grow with rank
/// (from under 1 unit tall at rank 1 to about 4 at the top) and a layout drawn for small ones would crowd big ones.
/// </summary>
public static class LevelEconomy
{
    /// <summary>How much wider the layout is for each rank the level plays above its base rank.</summary>
    public const float ArenaGrowthPerRank = 0.14f;

    /// <summary>How many times wider than its file the level is laid out at <paramref name="playedRank"/>.</summary>
    public static float ArenaScale(int playedRank, int baseRank) => 1f + ArenaGrowthPerRank * Math.Max(0, playedRank - Math.Max(1, baseRank));

    /// <summary>The rank the level plays at: the player's start rank when the pool follows it, else the base rank.</summary>
    public static int PlayedRank(int baseRank, bool followsPlayer)
    {
        var manager = DinoGameManager.Instance;
        var floor = Math.Max(1, baseRank);
        if (!followsPlayer || manager is null || manager.DinoData.Length < 2) return floor;
        return Math.Clamp(manager.TopDinoRank, 1, manager.DinoData.Length - 1);
    }

    /// <summary>
    /// How many times its written worth a food piece gives at <paramref name="rank"/>: the experience the rank's next
    /// evolution costs over what the first evolution of the ladder costs (rank 1 to 2), 1 at rank 1 and never below.
    /// </summary>
    public static float FoodScale(int rank)
    {
        var manager = DinoGameManager.Instance;
        if (manager is null || manager.DinoData.Length < 3) return 1f;
        var first = manager.DinoData[2].requiredXp;
        var next = manager.DinoData[Math.Clamp(rank + 1, 2, manager.DinoData.Length - 1)].requiredXp;
        return first > 0f && next > first ? next / first : 1f;
    }
}
