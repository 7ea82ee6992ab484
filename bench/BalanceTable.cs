using System.Globalization;
using System.Text;
using Autoplay;
using Dino;

namespace Bench;

/// <summary>Sums balance matches up per level, and writes the figures as CSV and as a printed table.</summary>
public static class BalanceTable
{
    /// <summary>One match of the run: its level and start rank, and its report (none when it was cut off), and its difficulty.</summary>
    public readonly record struct Match(int Level, int StartRank, int Seed, MatchReport? Report, DifficultyLevel Difficulty = DifficultyLevel.Normal);

    /// <summary>
    /// The win rate on a level that a player with Auto has over many tries, from the rates on Normal and on Easy:
    /// Auto plays Normal until two losses in a row, then Easy until a win. Over the tries the player is in one of
    /// three states (no loss yet, one loss, on Easy); their long-run shares give the rate.
    /// </summary>
    public static double AutoWinRate(double normal, double easy)
    {
        if (double.IsNaN(normal) || double.IsNaN(easy)) return double.NaN;
        var lose = 1 - normal;
        if (lose <= 0) return 1;
        if (easy <= 0) return 0;
        // Shares, up to a common factor: fresh 1, one loss (1 − pn), on Easy (1 − pn)² / pe.
        var fresh = 1.0;
        var oneLoss = lose;
        var onEasy = lose * lose / easy;
        return (fresh * normal + oneLoss * normal + onEasy * easy) / (fresh + oneLoss + onEasy);
    }

    /// <summary>A good match: the bot won it, or finished second.</summary>
    public static bool IsGood(MatchReport report) => report.Won || report.Place <= 2;

    /// <summary>
    /// One row per level and start rank, in level order, then rank order; a row whose every match was cut has zeros
    /// and its cut count.
    /// </summary>
    public static List<BalanceRow> Rows(IEnumerable<Match> matches)
    {
        var rows = new List<BalanceRow>();
        var all = matches.ToList();
        foreach (var level in all.Where(m => m.Difficulty == DifficultyLevel.Normal).GroupBy(m => (m.Level, m.StartRank))
                     .OrderBy(g => g.Key.Level).ThenBy(g => g.Key.StartRank))
        {
            var easy = all.Where(m => m.Level == level.Key.Level && m.StartRank == level.Key.StartRank && m.Difficulty == DifficultyLevel.Easy && m.Report is not null).ToList();
            var easyRate = easy.Count == 0 ? double.NaN : easy.Count(m => m.Report!.Value.Won) / (double)easy.Count;
            var played = level.Where(m => m.Report is not null).Select(m => m.Report!.Value).ToList();
            var cut = level.Count() - played.Count;
            var startRank = level.Key.StartRank;
            if (played.Count == 0)
            {
                rows.Add(new BalanceRow(level.Key.Level, "", startRank, 0, cut, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
                continue;
            }

            var evolutions = played.Select(r => (double)(r.EndRank - r.StartRank)).ToList();
            var good = played.Where(IsGood).Select(r => (double)(r.EndRank - r.StartRank)).ToList();
            var places = played.Select(r => (double)r.Place).ToList();
            var lengths = played.Select(r => r.Duration).ToList();
            rows.Add(new BalanceRow(
                level.Key.Level,
                played[0].World,
                startRank,
                played.Count,
                cut,
                played.Count(r => r.Won) / (double)played.Count,
                Median(places),
                places.Average(),
                Median(evolutions),
                evolutions.Average(),
                good.Count == 0 ? double.NaN : Median(good),
                good.Count,
                played.Average(r => r.Kills),
                played.Average(r => r.BaitKills),
                played.Average(r => r.Prize),
                Median(lengths),
                lengths.Average(),
                easyRate,
                AutoWinRate(played.Count(r => r.Won) / (double)played.Count, easyRate)));
        }

        return rows;
    }

    public const string CsvHeader =
        "level,world,start_rank,played,cut,win_rate,place_median,place_mean,evolutions_median,evolutions_mean," +
        "good_evolutions_median,good_matches,kills_mean,bait_mean,prize_mean,length_median_s,length_mean_s,win_rate_easy,win_rate_auto";

    /// <summary>The rows as CSV with a header line, invariant numbers; a figure with no matches behind it is empty.</summary>
    public static string Csv(IEnumerable<BalanceRow> rows)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var r in rows)
        {
            text.Append(string.Join(',',
                I(r.Level), r.World, I(r.StartRank), I(r.Played), I(r.Cut), F(r.WinRate, "0.000"), F(r.PlaceMedian), F(r.PlaceMean),
                F(r.EvolutionsMedian), F(r.EvolutionsMean), F(r.GoodEvolutionsMedian), I(r.GoodMatches), F(r.KillsMean), F(r.BaitMean),
                F(r.PrizeMean, "0"), F(r.LengthMedian, "0.0"), F(r.LengthMean, "0.0"), F(r.WinRateEasy, "0.000"), F(r.WinRateAuto, "0.000"))).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Every match as a CSV line (level, start rank, seed, then the report's figures; "cut" for a match cut off).</summary>
    public static string MatchesCsv(IEnumerable<Match> matches)
    {
        var text = new StringBuilder("level,difficulty,start_rank,seed,world,result,place,kills,bait,prize,length_s,end_rank\n");
        foreach (var m in matches.OrderBy(m => m.Level).ThenBy(m => m.Difficulty).ThenBy(m => m.Seed))
        {
            text.Append(I(m.Level)).Append(',').Append(m.Difficulty.ToString().ToLowerInvariant()).Append(',').Append(I(m.StartRank)).Append(',').Append(I(m.Seed)).Append(',');
            if (m.Report is not { } r)
            {
                text.Append(",cut,,,,,,\n");
                continue;
            }

            text.Append(string.Join(',', r.World, r.Won ? "win" : "loss", I(r.Place), I(r.Kills), I(r.BaitKills), I(r.Prize), F(r.Duration, "0.0"), I(r.EndRank)))
                .Append('\n');
        }

        return text.ToString();
    }

    public static void Print(IEnumerable<BalanceRow> rows, TextWriter output)
    {
        output.WriteLine($"{"level",5} {"world",-7} {"rank",4} {"n",3} {"cut",3} {"win%",5} {"place",5} {"evo",4} {"evo mean",8} {"good evo",8} {"kills",5} {"bait",5} {"prize",6} {"length",6} {"easy%",5} {"auto%",5}");
        foreach (var r in rows)
        {
            output.WriteLine(
                $"{r.Level,5} {r.World,-7} {r.StartRank,4} {r.Played,3} {r.Cut,3} {r.WinRate * 100,5:0} {r.PlaceMedian,5:0.#} {r.EvolutionsMedian,4:0.#} " +
                $"{r.EvolutionsMean,8:0.0} {(double.IsNaN(r.GoodEvolutionsMedian) ? "-" : r.GoodEvolutionsMedian.ToString("0.#", CultureInfo.InvariantCulture)),4} ({r.GoodMatches,2}) " +
                $"{r.KillsMean,5:0.0} {r.BaitMean,5:0.0} {r.PrizeMean,6:0} {r.LengthMedian,6:0} {Percent(r.WinRateEasy),5} {Percent(r.WinRateAuto),5}");
        }
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static string Percent(double rate) => double.IsNaN(rate) ? "-" : (rate * 100).ToString("0", CultureInfo.InvariantCulture);

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string F(double value, string format = "0.00") => double.IsNaN(value) ? "" : value.ToString(format, CultureInfo.InvariantCulture);
}
