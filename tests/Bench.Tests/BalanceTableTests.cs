/*
 * Feeds hand-made matches to BalanceTable.Rows and checks the figures per level, then the text
 * BalanceTable.Csv makes of such rows. Played builds a match with a report and Cut one without;
 * the first kind goes into the averages, the second only into a count of its own.
 */
using Autoplay;

namespace Bench.Tests;

public sealed class BalanceTableTests
{
    /// <summary>
    /// The evolutions of a match follow from its ranks: startRank 1 and endRank 5 count as 4.
    /// </summary>
    private static BalanceTable.Match Played(int level, bool won, int place, int startRank, int endRank, int kills = 0, int prize = 0, double length = 60) =>
        new(level, startRank, 1, new MatchReport(level, "Spring", won, place, kills, 0, prize, length, startRank, endRank, 1));

    /// <summary>
    /// The null in place of the report is what makes a match count as cut.
    /// </summary>
    private static BalanceTable.Match Cut(int level) => new(level, 1, 9, null);

    [Fact]
    public void Each_level_sums_up_its_finished_matches_and_counts_the_cut_ones_apart()
    {
        // The levels are given out of order, yet the rows must come out ascending, and level 3
        // gets a row although its only match was cut.
        var rows = BalanceTable.Rows(new[]
        {
            Played(2, won: false, place: 3, startRank: 3, endRank: 4, kills: 1, prize: 100, length: 50),
            Played(1, won: true, place: 1, startRank: 1, endRank: 5, kills: 3, prize: 300, length: 90),
            Played(1, won: false, place: 2, startRank: 1, endRank: 3, kills: 1, prize: 200, length: 70),
            Played(1, won: false, place: 6, startRank: 1, endRank: 2, kills: 0, prize: 100, length: 20),
            Cut(1),
            Cut(3),
        });

        Assert.Equal(new[] { 1, 2, 3 }, rows.Select(r => r.Level));
        var first = rows[0];
        Assert.Equal((3, 1), (first.Played, first.Cut));
        // One win in three finished matches; with the cut one in the divisor it would be 1/4.
        Assert.Equal(1 / 3.0, first.WinRate, 6);
        // Places 1, 2 and 6 have the median 2 and the mean 9 / 3 = 3.
        Assert.Equal((2.0, 3.0), (first.PlaceMedian, first.PlaceMean));
        Assert.Equal((2.0, 7 / 3.0), (first.EvolutionsMedian, first.EvolutionsMean), new Tolerance());
        // Good matches are the win and the second place: 4 and 2 evolutions.
        Assert.Equal((3.0, 2), (first.GoodEvolutionsMedian, first.GoodMatches));
        Assert.Equal((200.0, 60.0, 70.0), (first.PrizeMean, first.LengthMean, first.LengthMedian), new Tolerance());
        // Level 2 has a single third place and so no good match; the median of nothing is NaN, not
        // 0.
        Assert.True(double.IsNaN(rows[1].GoodEvolutionsMedian));
        Assert.Equal((0, 1), (rows[2].Played, rows[2].Cut));
    }

    [Fact]
    public void The_csv_has_its_header_invariant_numbers_and_empty_cells_where_no_match_stands_behind_a_figure()
    {
        var rows = BalanceTable.Rows(new[] { Played(4, won: false, place: 3, startRank: 3, endRank: 5, prize: 1234) });
        // Without the trim, the closing newline would give an empty last line.
        var lines = BalanceTable.Csv(rows).TrimEnd('\n').Split('\n');

        Assert.Equal(BalanceTable.CsvHeader, lines[0]);
        var cells = lines[1].Split(',');
        Assert.Equal(BalanceTable.CsvHeader.Split(',').Length, cells.Length);
        // Third place is not a good match, so the eleventh cell is empty where the row holds NaN,
        // and the count after it is 0. The 2.00 cells are the evolutions, 5 - 3.
        Assert.Equal(new[] { "4", "Spring", "3", "1", "0", "0.000", "3.00", "3.00", "2.00", "2.00", "", "0" }, cells[..12]);
        Assert.Equal("1234", cells[14]);
    }

    /// <summary>
    /// Means such as 7 / 3.0 may differ in their last bits, so tuples are compared within 1e-9. A
    /// NaN is near nothing, not even another NaN.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(double, double)>, IEqualityComparer<(double, double, double)>
    {
        private static bool Near(double a, double b) => Math.Abs(a - b) < 1e-9;

        public bool Equals((double, double) x, (double, double) y) => Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2);

        /// <summary>
        /// Values that are nearly equal would hash differently, so a constant keeps equal tuples on
        /// equal hashes.
        /// </summary>
        public int GetHashCode((double, double) obj) => 0;

        public bool Equals((double, double, double) x, (double, double, double) y) => Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2) && Near(x.Item3, y.Item3);

        public int GetHashCode((double, double, double) obj) => 0;
    }
}
