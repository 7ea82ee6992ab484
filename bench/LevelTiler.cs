using System.Reflection;
using Content.Levels;

namespace Bench;

/// <summary>
/// A level laid side by side with itself: a factor of 4 or 16 puts the level's floor 2 × 2 or 4 × 4 times into one
/// floor, with each copy's obstacles, food clusters, chests, start-grid cells and rank pool, so the population grows
/// with the floor and its density stays the shipped one. The gas starts and ends as many times wider and closes in
/// the same time. The bait placed around the player is one player's, as in the shipped level.
/// </summary>
public static class LevelTiler
{
    private static readonly MethodInfo Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static ArenaLevelData Tile(ArenaLevelData level, int factor)
    {
        var side = (int)MathF.Round(MathF.Sqrt(factor));
        var tiled = (ArenaLevelData)Clone.Invoke(level, null)!;
        float width = level.floor.width, depth = level.floor.depth;
        tiled.floor = new LevelFloor { shape = level.floor.shape, width = width * side, depth = depth * side };
        tiled.grid = new LevelGrid
        {
            rows = level.grid.rows * side,
            columns = level.grid.columns * side,
            width = level.grid.width * side,
            depth = level.grid.depth * side,
        };
        tiled.numberOfCompetitor = 1 + (level.numberOfCompetitor - 1) * side * side;
        tiled.smartEnemyRanks = Array.ConvertAll(level.smartEnemyRanks, r => new LevelRank { rank = r.rank, count = r.count * side * side });
        tiled.gas = new LevelGas
        {
            startRadius = level.gas.startRadius * side,
            minRadius = level.gas.minRadius * side,
            closeDuration = level.gas.closeDuration,
            finalCloseDuration = level.gas.finalCloseDuration,
            escapeDistance = level.gas.escapeDistance,
            escapeFinishDistance = level.gas.escapeFinishDistance,
        };

        var obstacles = new List<LevelObstacle>();
        var food = new List<LevelSpot>();
        var chests = new List<LevelSpot>();
        for (var i = 0; i < side; i++)
        for (var j = 0; j < side; j++)
        {
            var dx = (i - (side - 1) / 2f) * width;
            var dz = (j - (side - 1) / 2f) * depth;
            foreach (var o in level.obstacles)
                obstacles.Add(new LevelObstacle { kind = o.kind, x = o.x + dx, z = o.z + dz, size = o.size, rotation = o.rotation });
            foreach (var s in level.foodClusters) food.Add(Moved(s, dx, dz));
            foreach (var s in level.chests) chests.Add(Moved(s, dx, dz));
        }

        tiled.obstacles = obstacles.ToArray();
        tiled.foodClusters = food.ToArray();
        tiled.chests = chests.ToArray();
        tiled.levelPrefab = LevelBuilder.TemplateOf(tiled);
        return tiled;
    }

    private static LevelSpot Moved(LevelSpot s, float dx, float dz) =>
        new() { x = s.x + dx, z = s.z + dz, count = s.count, radius = s.radius, template = s.template };
}
