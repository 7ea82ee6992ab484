using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Ends a match that has outlasted its gas by size: the living competitors are ordered as the bite rule orders
/// two dinosaurs (rank, then experience, then the player), the biggest wins and the others place in that order.
/// Rivals smaller than the player drop out with nobody credited, so the rivals still standing are exactly those
/// ahead of the player; the player then wins when none is left, or falls and takes the place after them.
/// </summary>
public static class SizeDecision
{
    /// <summary>
    /// The living competitors, biggest first, into <paramref name="living"/> (cleared first); rivals of complete
    /// equality keep their list order.
    /// </summary>
    public static List<DinoController> Standing(ListView<DinoController> rivals, DinoController? player, List<DinoController> living)
    {
        living.Clear();
        for (var i = 0; i < rivals.Count; i++)
        {
            var rival = rivals[i];
            if (rival.IsAlive() && rival.state != DinoState.Dead) living.Add(rival);
        }

        if (player.IsAlive() && player!.state != DinoState.Dead) living.Add(player);
        // A stable sort: insertion keeps equal rivals in the order they came.
        for (var i = 1; i < living.Count; i++)
        {
            var item = living[i];
            var j = i - 1;
            while (j >= 0 && item.CompareDinos(living[j]) > 0)
            {
                living[j + 1] = living[j];
                j--;
            }

            living[j + 1] = item;
        }

        return living;
    }

    /// <summary>The player's place by size among the living (1 = biggest), or 0 when the player is not alive.</summary>
    public static int PlaceOf(IReadOnlyList<DinoController> standing, DinoController? player)
    {
        for (var i = 0; i < standing.Count; i++)
            if (ReferenceEquals(standing[i], player)) return i + 1;
        return 0;
    }

    // The decision's log line for each place and field, made the first time it is told (kept within a bound).
    private static readonly Dictionary<(int Place, int Of), string> Lines = new();
    private const int MaxLines = 256;

    private static string DecisionLine(int place, int of)
    {
        lock (Lines)
        {
            if (Lines.TryGetValue((place, of), out var line)) return line;
            if (Lines.Count >= MaxLines) Lines.Clear();
            return Lines[(place, of)] = $"The gas has closed and the time is up: the match is decided by size, the player places {place} of {of}";
        }
    }

    private static readonly EngineLocal<List<DinoController>> Scratch = new(() => new List<DinoController>());

    /// <summary>Makes the list the decision orders the living in, with room for a level's rivals and the player.</summary>
    public static void Reserve(int rivals) => Scratch.Current.EnsureCapacity(rivals + 1);

    /// <summary>Decides the running match of the loaded level by size. Nothing happens when no match runs.</summary>
    public static void Decide()
    {
        if (CoreManager.Instance is not { IsGameStarted: true }) return;
        var level = LevelManager.Instance?.ActiveLevelObject?.GetComponentInChildren<LevelController>();
        var player = Singleton<PlayerController>.Instance?.dinoController;
        if (level is null || !player.IsAlive() || player!.state == DinoState.Dead) return;
        // The deaths below leave the level's list; the standing is a copy, emptied once decided so that it keeps
        // no creature (and through it the level) after the match.
        var standing = Standing(level.SmartAIs, player, Scratch.Current);
        try
        {
            var place = PlaceOf(standing, player);
            Log.Info(DecisionLine(place, standing.Count));
            // The record is ended first, so the falls that follow are no gas deaths and the place stands as decided.
            MatchRecord.Current?.EndBySize(place);
            for (var i = place; i < standing.Count; i++) standing[i].Die();
            if (place > 1) player.Die();
        }
        finally
        {
            standing.Clear();
        }
    }
}
