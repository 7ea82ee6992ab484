using Managers;

namespace Dino;

/// <summary>
/// The level sequence cut into world stretches: a stretch starts at level 0 and wherever a level's world differs
/// from the level before it. A level list of one world alone never changes world, so there each pass through the
/// list counts as a stretch of its own; otherwise the searches over it would never end. In a list with two worlds
/// or more no stretch can be as long as the list, so that rule changes nothing there.
/// </summary>
public readonly struct WorldStretches
{
    private readonly int _length;
    private readonly bool _oneWorld;

    private WorldStretches(int length, bool oneWorld)
    {
        _length = length;
        _oneWorld = oneWorld;
    }

    /// <summary>The stretches of the loader's current level list.</summary>
    public static WorldStretches Current()
    {
        var levels = LevelManager.Instance?.Levels;
        var length = levels?.Length ?? 0;
        if (length == 0) return new WorldStretches(0, false);
        var first = DinoLevelData.GetTypeOfLevel(0);
        var oneWorld = true;
        for (var i = 1; i < length && oneWorld; i++) oneWorld = DinoLevelData.GetTypeOfLevel(i) == first;
        return new WorldStretches(length, oneWorld);
    }

    /// <summary>There are levels to cut into stretches.</summary>
    public bool IsEmpty => _length == 0;

    /// <summary>Number of entries of the level list.</summary>
    public int ListLength => _length;

    public bool StartsStretch(int level)
    {
        if (level <= 0) return true;
        if (_oneWorld) return level % _length == 0;
        return DinoLevelData.GetTypeOfLevel(level) != DinoLevelData.GetTypeOfLevel(level - 1);
    }

    /// <summary>The first level of the stretch that holds <paramref name="level"/> (at most one pass back).</summary>
    public int StartOf(int level)
    {
        if (level <= 0) return 0;
        var start = level;
        while (start > 0 && !StartsStretch(start)) start--;
        return start;
    }

    /// <summary>The number of levels of the stretch that starts at <paramref name="start"/>.</summary>
    public int LengthFrom(int start)
    {
        if (_length == 0) return 0;
        var count = 1;
        while (!StartsStretch(start + count)) count++;
        return count;
    }
}
