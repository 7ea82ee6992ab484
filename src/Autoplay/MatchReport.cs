using Dino;

namespace Autoplay;

/// <summary>
/// One finished match as the bot played it, read from the match's record: the level number (1 for the first) and
/// its world, won or lost, the finishing place, the rivals and bait it ate, the prize, the match's length in game
/// seconds, the ranks it started and ended on, the board's top rank after it, how the match ended (and by which
/// rank when eaten), the ranks gained, the rivals' start ranks in slot order, the waits around it (the lobby's and the
/// end card's), and the run's seed.
/// </summary>
public readonly record struct MatchReport(
    int Level,
    string World,
    bool Won,
    int Place,
    int Kills,
    int BaitKills,
    int Prize,
    double Duration,
    int StartRank,
    int EndRank,
    int Seed)
{
    /// <summary>The stored top rank of the merge board after the match.</summary>
    public int TopRank { get; init; }

    /// <summary>How the player's match ended.</summary>
    public MatchEnding Cause { get; init; }

    /// <summary>The rank of the rival that ate the player, when it was eaten.</summary>
    public int? EatenByRank { get; init; }

    /// <summary>Ranks the player gained during the match.</summary>
    public int Evolutions { get; init; }

    /// <summary>The rivals' start ranks, in slot order.</summary>
    public IReadOnlyList<int> RivalRanks
    {
        get => _rivalRanks ?? Array.Empty<int>();
        init => _rivalRanks = value;
    }

    private readonly IReadOnlyList<int>? _rivalRanks;

    /// <summary>Seconds from the lobby's opening (the start button) to the match's start, when it came through the lobby.</summary>
    public double? LobbySeconds { get; init; }

    /// <summary>Seconds from the match's end to the end card's proceed button, when the card came.</summary>
    public double? EndCardSeconds { get; init; }

    /// <summary>The name a cause has in a report line ("won", "eaten", "gas", "left"...; null when none was told).</summary>
    public static string? CauseName(MatchEnding cause) => cause == MatchEnding.None ? null : cause.ToString().ToLowerInvariant();

    /// <summary>The report as one line of JSON, its fields always in the same order and invariant number format.</summary>
    public string ToJson() => new JsonLine()
        .Field("level", Level)
        .Field("world", World)
        .Field("result", Won ? "win" : "loss")
        .Field("place", Place)
        .Field("kills", Kills)
        .Field("baitKills", BaitKills)
        .Field("prize", Prize)
        .Field("duration", Duration, "0.00")
        .Field("startRank", StartRank)
        .Field("endRank", EndRank)
        .Field("topRank", TopRank)
        .Field("cause", CauseName(Cause))
        .Field("eatenByRank", EatenByRank)
        .Field("evolutions", Evolutions)
        .Field("rivalRanks", RivalRanks)
        .Field("lobbySeconds", LobbySeconds, "0.00")
        .Field("endCardSeconds", EndCardSeconds, "0.00")
        .Field("seed", Seed)
        .ToString();
}
