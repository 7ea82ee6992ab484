/*
 * Turns match rows into four line charts, saved as PNG files. Write builds one match-ordered list
 * per career, then calls Save once per chart with a function that turns a career into its y
 * values. Save does all the drawing and picks the axis limits. Rolling smooths the evolutions and
 * win-rate charts; the other two plot each match as it is.
 */
using System.Globalization;
using ScottPlot;

namespace Bench;

/// <summary>
/// Draws careers against the match number, one line a career: the start rank, evolutions and win rate (both as
/// rolling means over a window of matches) and the money after each match (on a log scale).
/// </summary>
public static class CareerPlots
{
    /// <summary>
    /// Write picks these by index, so the order here must stay in step with its four Save calls.
    /// </summary>
    public static readonly string[] FileNames = ["career-start-rank.png", "career-evolutions.png", "career-win-rate.png", "career-money.png"];

    /// <summary>
    /// Save wraps around this list: with eight colours, a ninth career is drawn in the first one
    /// again.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromHex("#2F7ED8"), Color.FromHex("#E4572E"), Color.FromHex("#29A36A"), Color.FromHex("#9B59B6"), Color.FromHex("#F1A208"),
        Color.FromHex("#17BECF"), Color.FromHex("#7F7F7F"), Color.FromHex("#BCBD22"),
    ];

    public static void Write(IReadOnlyList<CareerRow> rows, string folder, int window)
    {
        Directory.CreateDirectory(folder);
        // Sorting by match matters because Rolling averages by position in the list, not by match
        // number.
        var careers = rows.GroupBy(r => r.Career).OrderBy(g => g.Key).Select(g => g.OrderBy(r => r.Match).ToList()).ToList();
        Save(careers, Path.Combine(folder, FileNames[0]), "Start rank of each match (rank 15 is the ladder's top; a drop is a rebirth)", "start rank",
            c => c.Select(r => (double)r.StartRank).ToArray(), yMax: 15.5);
        // A NaN upper bound marks the band as open at the top.
        Save(careers, Path.Combine(folder, FileNames[1]), $"Evolutions in a match (mean of the last {window}); shaded: at least 2", "evolutions",
            c => Rolling(c.Select(r => (double)r.Evolutions).ToArray(), window), band: (2, double.NaN));
        // Scoring a win 100 and a loss 0 makes the mean a percentage: three wins in four matches
        // give 75.
        Save(careers, Path.Combine(folder, FileNames[2]), $"Win rate (last {window} matches); shaded: 30 to 70 %", "win rate (%)",
            c => Rolling(c.Select(r => r.Won ? 100.0 : 0.0).ToArray(), window), yMax: 100, band: (30, 70));
        // The values themselves are logarithms, so 1,000 plots at 3. Raising amounts below 1 to 1
        // keeps zero from becoming negative infinity.
        Save(careers, Path.Combine(folder, FileNames[3]), "Money after each match (log scale)", "money",
            c => c.Select(r => Math.Log10(Math.Max(1, r.MoneyAfter))).ToArray(), logTicks: true);
    }

    private static void Save(List<List<CareerRow>> careers, string file, string title, string yLabel, Func<List<CareerRow>, double[]> values,
        double? yMax = null, (double Low, double High)? band = null, bool logTicks = false)
    {
        var plot = new Plot();
        if (band is { } b)
        {
            // 1000 stands in for "no upper limit"; the axis limits set below crop it.
            var rect = plot.Add.VerticalSpan(b.Low, double.IsNaN(b.High) ? 1000 : b.High);
            rect.FillStyle.Color = Colors.Gold.WithAlpha(0.2);
            rect.LineStyle.Width = 0;
        }

        var maxY = 0.0;
        for (var i = 0; i < careers.Count; i++)
        {
            var career = careers[i];
            if (career.Count == 0) continue;
            var xs = career.Select(r => (double)r.Match).ToArray();
            var ys = values(career);
            // DefaultIfEmpty keeps Max from throwing when a career has no usable value.
            maxY = Math.Max(maxY, ys.Where(v => !double.IsNaN(v)).DefaultIfEmpty(0).Max());
            var line = plot.Add.Scatter(xs, ys);
            line.Color = Palette[i % Palette.Length];
            line.MarkerSize = 0;
            line.LineWidth = 1.5f;
            line.LegendText = "career " + career[0].Career.ToString(CultureInfo.InvariantCulture);
        }

        plot.Title(title);
        plot.XLabel("match");
        plot.YLabel(yLabel);
        plot.ShowLegend(Alignment.UpperLeft);
        if (logTicks)
        {
            var ticks = new List<Tick>();
            string[] labels = ["1", "10", "100", "1K", "10K", "100K", "1M", "10M", "100M", "1B"];
            // A tick's position is its power of ten, so 4 is labelled 10K.
            for (var p = 0; p < labels.Length; p++) ticks.Add(new Tick(p, labels[p]));
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
            // The axis starts at 100 (power 2), and yMax is not used here. A highest value of 5.9
            // puts the top at 7.
            plot.Axes.SetLimitsY(2, Math.Max(4, Math.Ceiling(maxY + 0.2)));
        }
        else
        {
            plot.Axes.SetLimitsY(0, yMax ?? Math.Max(1, maxY * 1.1));
        }

        plot.SavePng(file, 900, 420);
    }

    /// <summary>The mean of each value and the ones before it, up to <paramref name="window"/> in all.</summary>
    private static double[] Rolling(double[] values, int window)
    {
        var result = new double[values.Length];
        var sum = 0.0;
        for (var i = 0; i < values.Length; i++)
        {
            // Keeps a running sum, dropping the value that leaves the window. With a window of 2,
            // the values 1, 2, 3, 6 give 1, 1.5, 2.5, 4.5.
            sum += values[i];
            if (i >= window) sum -= values[i - window];
            result[i] = sum / Math.Min(i + 1, window);
        }

        return result;
    }
}
