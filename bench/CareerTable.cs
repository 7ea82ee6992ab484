/*
 * Condenses career results into text reports. Windows and Summary compute figures from the same
 * careers, and Markdown renders both results as one report; Csv works on plain rows and needs
 * neither. Median and Share return NaN when they have nothing to measure, and the table cells show
 * that as a dash, so an empty group is not mistaken for a zero.
 */
using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>Sums careers up: the CSV of every match, a row per window of matches, and the figures the goals name.</summary>
public static class CareerTable
{
    /// <summary>One window of matches over every career, split at each career's first time at the ladder's top.</summary>
    public readonly record struct Window(
        int First,
        int Last,
        int Climbing,
        double StartRank,
        double TopAfter,
        double WinRate,
        int Good,
        double GoodEvolutions,
        double StuckShare,
        double MoneyAfter,
        int AfterTop,
        double AfterTopWinRate,
        double SizeShare);

    /// <summary>The run's headline figures.</summary>
    public readonly record struct Totals(
        int Careers,
        int Matches,
        IReadOnlyList<int?> TopAt,
        double TopAtMedian,
        double StuckShareFirst150,
        double SizeShare,
        double WinRate,
        int Rebirths);

    /// <summary>
    /// Rows are written in the order given, with a bare line feed on every platform.
    /// </summary>
    public static string Csv(IEnumerable<CareerRow> rows)
    {
        var text = new StringBuilder(CareerRow.CsvHeader).Append('\n');
        foreach (var row in rows) text.Append(row.ToCsv()).Append('\n');
        return text.ToString();
    }

    /// <summary>A match of a career that had not yet held the top rank when it started it.</summary>
    public static bool Climbing(CareerResult career, CareerRow row) => career.TopAtMatch is not { } top || row.Match <= top;

    /// <summary>
    /// Expects match numbers that count up from 1, since the longest career's row count sets where
    /// the windows stop. The size must be at least 1, or the loop would not advance. With size 50
    /// and a longest career of 120 matches, the windows are 1–50, 51–100 and 101–150, the last only
    /// partly filled.
    /// </summary>
    public static List<Window> Windows(IReadOnlyList<CareerResult> careers, int size)
    {
        var windows = new List<Window>();
        var last = careers.Count == 0 ? 0 : careers.Max(c => c.Rows.Count);
        for (var first = 1; first <= last; first += size)
        {
            var end = first + size - 1;
            // The match at which a career reaches the top still counts as climbing: with the top
            // at match 40, row 40 goes here and row 41 into the other list.
            var climbing = new List<CareerRow>();
            var after = new List<CareerRow>();
            foreach (var career in careers)
            foreach (var row in career.Rows)
            {
                if (row.Match < first || row.Match > end) continue;
                (Climbing(career, row) ? climbing : after).Add(row);
            }

            // Only the money median and the size share use both groups; the ranks, the good
            // matches and the stuck share come from climbing rows alone.
            var all = climbing.Concat(after).ToList();
            var good = climbing.Where(r => r.Good).ToList();
            windows.Add(new Window(first, end, climbing.Count,
                Median(climbing.Select(r => (double)r.StartRank)),
                Median(climbing.Select(r => (double)r.BoardTop)),
                Share(climbing, r => r.Won),
                good.Count,
                Median(good.Select(r => (double)r.Evolutions)),
                Share(climbing, r => r.StuckMenu),
                Median(all.Select(r => (double)r.MoneyAfter)),
                after.Count,
                Share(after, r => r.Won),
                Share(all, r => r.Cause == "size")));
        }

        return windows;
    }

    public static Totals Summary(IReadOnlyList<CareerResult> careers)
    {
        var rows = careers.SelectMany(c => c.Rows).ToList();
        // Keeps the nulls, so that Markdown can show a dash for a career that never got to the
        // top.
        var topAt = careers.Select(c => c.TopAtMatch).ToList();
        // A career that never reached the top counts as past its last match for the median.
        var reached = careers.Select(c => (double)(c.TopAtMatch ?? c.Rows.Count + 1)).ToList();
        // The limit applies to each career's own match numbers, so every career adds up to 150
        // rows.
        var first150 = rows.Where(r => r.Match <= 150).ToList();
        // Adds each career's highest star count rather than every row's, which would count the
        // same star repeatedly. Max throws on an empty list, hence the zero for a career without
        // rows.
        var rebirths = careers.Sum(c => c.Rows.Count == 0 ? 0 : c.Rows.Max(r => r.Stars));
        return new Totals(careers.Count, rows.Count, topAt, Median(reached), Share(first150, r => r.StuckMenu), Share(rows, r => r.Cause == "size"),
            Share(rows, r => r.Won), rebirths);
    }

    public static string Markdown(IReadOnlyList<Window> windows, Totals totals)
    {
        var text = new StringBuilder();
        var tops = string.Join(", ", totals.TopAt.Select(t => t is { } v ? v.ToString(CultureInfo.InvariantCulture) : "—"));
        text.Append(CultureInfo.InvariantCulture, $"{totals.Careers} careers, {totals.Matches} matches. Top rank first held after match: {tops} (median {totals.TopAtMedian:0}).\n");
        text.Append(CultureInfo.InvariantCulture,
            $"Menus left with a full board, nothing to merge and money for three dinosaurs, first 150 matches: {totals.StuckShareFirst150 * 100:0.0} %. Matches decided by size: {totals.SizeShare * 100:0.0} %. Wins: {totals.WinRate * 100:0} %. Rebirths: {totals.Rebirths}.\n\n");
        // The header, the separator row and the row template below each hold twelve columns in the
        // same order; change them together.
        text.Append("| matches | climbing | start rank | top after | win % | good | evolutions (good) | stuck menus % | money after | after the top | win % there | by size % |\n");
        text.Append("|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var w in windows)
        {
            // Shares are fractions and become percentages here. NaN times 100 is still NaN, so F
            // still prints its dash.
            text.Append(CultureInfo.InvariantCulture,
                $"| {w.First}–{w.Last} | {w.Climbing} | {F(w.StartRank, "0.#")} | {F(w.TopAfter, "0.#")} | {F(w.WinRate * 100, "0")} | {w.Good} | {F(w.GoodEvolutions, "0.#")} | {F(w.StuckShare * 100, "0")} | {Money(w.MoneyAfter)} | {w.AfterTop} | {F(w.AfterTopWinRate * 100, "0")} | {F(w.SizeShare * 100, "0")} |\n");
        }

        return text.ToString();
    }

    private static string F(double value, string format) => double.IsNaN(value) ? "—" : value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Shortens large amounts: 1,250,000 becomes 1.25M, 12,340 becomes 12.3K and 950 stays 950.
    /// </summary>
    private static string Money(double value)
    {
        if (double.IsNaN(value)) return "—";
        if (value >= 1e6) return (value / 1e6).ToString("0.##", CultureInfo.InvariantCulture) + "M";
        if (value >= 1e3) return (value / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "K";
        return value.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ignores NaN values and averages the middle two when the count is even: 3, 1, 2, 10 sort to
    /// 1, 2, 3, 10 and give 2.5.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        if (sorted.Count == 0) return double.NaN;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Gives a fraction from 0 to 1, so 3 of 4 is 0.75; the cast to double avoids integer division.
    /// </summary>
    private static double Share(IReadOnlyCollection<CareerRow> rows, Func<CareerRow, bool> test) =>
        rows.Count == 0 ? double.NaN : rows.Count(test) / (double)rows.Count;
}
