using ScottPlot;

namespace Bench;

/// <summary>
/// Draws the per-level balance figures as PNG bar charts, one a figure, the bars coloured by world: win rate,
/// finishing place, evolutions (with the aim of three to six shaded), rivals eaten, prize and match length.
/// </summary>
public static class BalancePlots
{
    /// <summary>The files written, in the order the README shows them.</summary>
    public static readonly string[] FileNames =
    [
        "balance-win-rate.png", "balance-place.png", "balance-evolutions.png", "balance-kills.png", "balance-prize.png", "balance-length.png",
    ];

    /// <summary>Draws the rows of one start rank a level (the first of each level when several were played).</summary>
    public static void Write(IReadOnlyList<BalanceRow> allRows, string folder)
    {
        var rows = allRows.GroupBy(r => r.Level).Select(g => g.First()).ToList();
        Directory.CreateDirectory(folder);
        Save(rows, folder, FileNames[0], "Bot win rate by level", "win rate (%)", r => r.WinRate * 100, yMax: 100);
        Save(rows, folder, FileNames[1], "Finishing place (median; 1 = won)", "place", r => r.PlaceMedian);
        Save(rows, folder, FileNames[2], "Evolutions in a match (mean); shaded: the aim for a good match", "evolutions", r => r.EvolutionsMean,
            shade: (3, 6));
        Save(rows, folder, FileNames[3], "Rivals eaten (mean)", "rivals", r => r.KillsMean);
        Save(rows, folder, FileNames[4], "Prize (mean)", "money", r => r.PrizeMean);
        Save(rows, folder, FileNames[5], "Match length (median)", "game seconds", r => r.LengthMedian);
    }

    private static void Save(IReadOnlyList<BalanceRow> rows, string folder, string file, string title, string yLabel, Func<BalanceRow, double> value,
        double? yMax = null, (double Low, double High)? shade = null)
    {
        var plot = new Plot();
        if (shade is { } band)
        {
            var span = plot.Add.VerticalSpan(band.Low, band.High);
            span.FillStyle.Color = Colors.Gold.WithAlpha(0.25);
            span.LineStyle.Width = 0;
        }

        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        foreach (var row in rows)
        {
            var v = value(row);
            bars.Add(new Bar
            {
                Position = row.Level,
                Value = double.IsNaN(v) ? 0 : v,
                FillColor = WorldColor(row.World),
                LineWidth = 0,
            });
            ticks.Add(new Tick(row.Level, row.Level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        plot.Add.Bars(bars);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Title(title);
        plot.XLabel("level (bars coloured by world)");
        plot.YLabel(yLabel);
        plot.Axes.Margins(bottom: 0);
        if (yMax is { } top) plot.Axes.SetLimitsY(0, top);
        plot.SavePng(Path.Combine(folder, file), 720, 400);
    }

    private static Color WorldColor(string world) => world switch
    {
        "Spring" => Color.FromHex("#4CC86A"),
        "Winter" => Color.FromHex("#46B9F2"),
        "Desert" => Color.FromHex("#E3B75A"),
        "Molten" => Color.FromHex("#EC4C46"),
        _ => Colors.Gray,
    };
}
