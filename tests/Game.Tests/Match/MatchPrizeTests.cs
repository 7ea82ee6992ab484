/*
 * Checks MatchPrize against hand-built MatchRecord values, so pricing is pinned down without
 * loading a level. The theory prices one stat at a time from a shared ladder and prize table. The
 * fact builds its own two-entry ladder, whose uneven base money makes the rounding visible, and
 * compares the single prizes from Of with the sum from Total.
 */
using Dino;

namespace Game.Tests.Match;

/// <summary>The prize from a record and a ladder alone: no scene, no engine.</summary>
public sealed class MatchPrizeTests
{
    // Rank 0 is bait; ranks 1 and 2 pay 10000 and 11400 of base money.
    private static readonly DinoData[] Ladder =
    {
        new() { Name = "Bait", baseMoney = 0 },
        new() { Name = "One", baseMoney = 10000 },
        new() { Name = "Two", baseMoney = 11400 },
    };

    /// <summary>
    /// As the cases price it: 0.5 of base money as the minimum, entries for places 1 to 4, then 0.1
    /// per rival and 0.05 per bait. First place at rank 1 gives (4 + 0.5) x 10000 = 45000.
    /// </summary>
    private static readonly PrizeTable Table = new(0.5f, new[] { 4f, 3f, 2f, 1f }, 0.1f, 0.05f);

    /// <summary>
    /// Three rivals at top rank 2 give 3 x 0.1 x 11400 = 3420. Top rank 9 uses the last ladder
    /// entry: 4.5 x 11400 = 51300.
    /// </summary>
    public static TheoryData<string, int, int, int, int, GameStatsType, int> Cases => new()
    {
        // case, top rank, place, kills, bait, stat, prize
        { "first place: entry 0 and the minimum", 1, 1, 0, 0, GameStatsType.LeaderBoardRank, 45000 },
        { "last entry of the table is read", 1, 4, 0, 0, GameStatsType.LeaderBoardRank, 15000 },
        { "past the table only the minimum", 1, 5, 0, 0, GameStatsType.LeaderBoardRank, 5000 },
        { "no standing (no level) only the minimum", 1, 0, 0, 0, GameStatsType.LeaderBoardRank, 5000 },
        { "per rival eaten, in the top rank's money", 2, 3, 3, 0, GameStatsType.PlayerKillCount, 3420 },
        { "per bait eaten", 2, 3, 0, 5, GameStatsType.ChickenKillCount, 2850 },
        { "a top rank past the ladder is paid as the last", 9, 1, 0, 0, GameStatsType.LeaderBoardRank, 51300 },
        { "a top rank below the ladder earns nothing", -1, 1, 4, 4, GameStatsType.LeaderBoardRank, 0 },
        { "an unknown stat pays nothing", 1, 1, 3, 3, (GameStatsType)7, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stat_is_priced_from_the_record_and_the_ladder(string name, int top, int place, int kills, int bait, GameStatsType stat, int prize)
    {
        var record = new MatchRecord { Competitors = 6, TopRank = top, Place = place, Kills = kills, BaitKills = bait, Phase = MatchPhase.Ended };
        // Assert.True takes a message, so a failing row is reported by its case name.
        Assert.True(prize == MatchPrize.Of(stat, record, Ladder, Table), name);
    }

    [Fact]
    public void The_total_adds_the_three_prizes_each_rounded_to_its_short_money_text()
    {
        var ladder = new[] { new DinoData { baseMoney = 0 }, new DinoData { baseMoney = 12345 } };
        var record = new MatchRecord { Competitors = 6, TopRank = 1, Place = 1, Kills = 1, BaitKills = 1, Phase = MatchPhase.Ended };
        // 4.5 x 12345 = 55552.5 -> 55552 (halves to even) -> "55.55K" = 55550; 1234.5 -> 1234 -> "1.23K" = 1230; 617.25 -> 617.
        Assert.Equal(55552, MatchPrize.Of(GameStatsType.LeaderBoardRank, record, ladder, Table));
        Assert.Equal(1234, MatchPrize.Of(GameStatsType.PlayerKillCount, record, ladder, Table));
        Assert.Equal(55550 + 1230 + 617, MatchPrize.Total(record, ladder, Table));
    }
}
