using DataAssets;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// A level that names its world. Consecutive levels of one world form that world's stretch of the level sequence,
/// which repeats the level list's worlds past its end. The static operations read the level list and the current
/// level through the singletons.
/// </summary>
public class DinoLevelData : LevelData
{
    /// <summary>How far ahead the searches look.</summary>
    public const int SearchLength = 100;

    public WorldTypes worldType;

    protected override (string Field, string Problem)? Validate()
    {
        if (worldType < WorldTypes.Spring || worldType >= WorldTypes.Count) return ("worldType", "must be one of the four worlds.");
        return null;
    }

    /// <summary>The world of a level number: the list repeats past its end; negative numbers have none.</summary>
    public static WorldTypes GetTypeOfLevel(int levelIndex) => GetTypeOfLevel(Levels(), levelIndex);

    public static WorldTypes GetCurrentWorldType() => GetTypeOfLevel(CoreManager.StoredLevel);

    /// <summary>The first world after the current one within the next levels, or none.</summary>
    public static WorldTypes GetNextWorldType()
    {
        var levels = Levels();
        var level = CoreManager.StoredLevel;
        var current = GetTypeOfLevel(levels, level);
        for (var i = 0; i < SearchLength; i++)
        {
            var world = GetTypeOfLevel(levels, level + i);
            if (world != current) return world;
        }

        return WorldTypes.None;
    }

    /// <summary>
    /// How far <paramref name="level"/> is through its world's stretch: 0 on its first level, (k - 1) / k on the
    /// last of k. With no other world ahead: "No next world found", none and -1.
    /// </summary>
    public static void GetWorldProgress(out WorldTypes currentWorld, out WorldTypes nextWorld, out float progress, int level)
    {
        var levels = Levels();
        currentWorld = GetTypeOfLevel(levels, CoreManager.StoredLevel);
        var start = level;
        while (start > 0 && GetTypeOfLevel(levels, start - 1) == currentWorld && GetTypeOfLevel(levels, start) == currentWorld) start--;

        for (var i = 0; i < SearchLength; i++)
        {
            var next = level + i;
            var world = GetTypeOfLevel(levels, next);
            if (world == currentWorld) continue;
            nextWorld = world;
            // A level outside the current world is its own start: no way through it yet, rather than 0 / 0.
            progress = next == start ? 0f : (float)(level - start) / (next - start);
            return;
        }

        Log.Error("No next world found");
        nextWorld = WorldTypes.None;
        progress = -1f;
    }

    /// <summary>The worlds ahead from a level, neighbours distinct, up to <paramref name="numberOfWorld"/> of them.</summary>
    public static WorldTypes[] GetNextWorlds(int startLevelIndex, int numberOfWorld)
    {
        var levels = Levels();
        var list = new List<WorldTypes> { GetTypeOfLevel(levels, startLevelIndex) };
        for (var i = 0; i < SearchLength && list.Count < numberOfWorld; i++)
        {
            var world = GetTypeOfLevel(levels, startLevelIndex + i);
            if (world != list[^1]) list.Add(world);
        }

        if (list.Count < numberOfWorld) Log.Error("Not enough worlds found");
        return list.ToArray();
    }

    /// <summary>The 1-based number of the world stretch a level starts; a world that returns gets a new number.</summary>
    public static int GetWorldIndexOfLevel(int level)
    {
        if (level <= 0) return 1;
        var levels = Levels();
        var count = 0;
        var previous = WorldTypes.None;
        for (var i = 0; i < level; i++)
        {
            var world = GetTypeOfLevel(levels, i);
            if (world != previous) count++;
            previous = world;
        }

        return 1 + count;
    }

    private static LevelData[] Levels() => LevelManager.Instance?.Levels ?? Array.Empty<LevelData>();

    private static WorldTypes GetTypeOfLevel(LevelData[] levels, int levelIndex)
    {
        if (levels.Length == 0)
        {
            Log.Error("There are no levels to take a world from");
            return WorldTypes.None;
        }

        var r = levelIndex % levels.Length;
        if (r < 0) return WorldTypes.None;
        if (levels[r] is DinoLevelData data) return data.worldType;
        Log.Error($"Level {levels[r]?.Name ?? "null"} names no world: it is not a dino level");
        return WorldTypes.None;
    }
}
