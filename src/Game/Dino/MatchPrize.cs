using Helpers;

namespace Dino;

/// <summary>
/// A match's prize, from its record and the rank ladder alone: nothing is looked up in the scene, so the end card,
/// the settlement and the tests price the same match the same way.
/// </summary>
public static class MatchPrize
{
    /// <summary>The order the end card shows the prizes in, and the total adds them up in.</summary>
    private static readonly GameStatsType[] Order = { GameStatsType.ChickenKillCount, GameStatsType.LeaderBoardRank, GameStatsType.PlayerKillCount };

    /// <summary>
    /// The base money the prizes are counted in: that of the record's top rank. A top rank past the ladder plays
    /// as the last rank, so it is paid as the last rank too; a rank below the ladder earns nothing.
    /// </summary>
    public static float BaseMoney(MatchRecord record, IReadOnlyList<DinoData> ladder)
    {
        var rank = record.TopRank;
        if (rank < 0 || ladder.Count == 0) return 0f;
        var entry = rank < ladder.Count ? ladder[rank] : ladder[^1];
        return entry?.baseMoney ?? 0;
    }

    /// <summary>
    /// The prize for one stat, rounded to whole money (halves to even). A finishing position p from 1 to the number
    /// of position prizes reads entry p - 1 on top of the minimum; a later position, or none, gets the minimum.
    /// </summary>
    public static int Of(GameStatsType type, MatchRecord record, IReadOnlyList<DinoData> ladder, PrizeTable table)
    {
        // Leaving from the pause panel earns nothing, however the match stood.
        if (record.Ending == MatchEnding.Left) return 0;
        var b = BaseMoney(record, ladder);
        float amount;
        switch (type)
        {
            case GameStatsType.LeaderBoardRank:
            {
                var p = record.Place;
                var byPlace = table.ByPlace;
                amount = p >= 1 && byPlace is not null && p <= byPlace.Count ? byPlace[p - 1] * b + table.Minimum * b : table.Minimum * b;
                break;
            }
            case GameStatsType.PlayerKillCount:
                amount = table.PerRival * record.Kills * b;
                break;
            case GameStatsType.ChickenKillCount:
                amount = table.PerBait * record.BaitKills * b;
                break;
            default:
                return 0;
        }

        // A plain cast past the int's range gives an undefined amount; the prize stops at the top instead.
        // The rebirth stars' share is added before the rounding, so the card shows what is paid.
        return Saturating.Round(table.Factor == 1.0 ? amount : (float)(amount * table.Factor));
    }

    /// <summary>The three prizes, each rounded to what its short money text shows, added up.</summary>
    public static int Total(MatchRecord record, IReadOnlyList<DinoData> ladder, PrizeTable table)
    {
        var total = 0;
        foreach (var type in Order)
        {
            var prize = Of(type, record, ladder, table);
            MoneyFormatter.RoundMoney(ref prize);
            total = Saturating.Add(total, prize);
        }

        return total;
    }
}
