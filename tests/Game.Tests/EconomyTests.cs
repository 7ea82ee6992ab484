/*
 * Checks the money side of the game: how amounts are shortened to text, the balance table of the
 * ranks, and the balance that Manager keeps in the settings. MoneyFormatter works without
 * managers, while the other tests call CreateManagers first, often with a small ladder of their
 * own. A displayed amount and a stored one are different things here: the formatter changes its
 * argument to what the text shows, prices are rounded that way, but the balance is kept exact.
 */
using System.Globalization;
using Dino;
using Platform;

namespace Game.Tests;

public sealed class EconomyTests : GameFixture
{
    /// <summary>
    /// Below 100000 two decimals are kept and a half goes up, so 1545 gives 1.55K. From 100000 up
    /// to a million the decimals are cut, so 999999 gives 999K and not 1M. Millions have two
    /// decimals again, and there is no unit above them. Amounts under 1000, negative ones included,
    /// are left as they are.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0)]
    [InlineData(999, "999", 999)]
    [InlineData(1000, "1K", 1000)]
    [InlineData(1500, "1.5K", 1500)]
    [InlineData(1545, "1.55K", 1550)]
    [InlineData(1555, "1.56K", 1560)]
    [InlineData(9999, "10K", 10000)]
    [InlineData(15555, "15.56K", 15560)]
    [InlineData(99995, "100K", 100000)]
    [InlineData(155555, "155K", 155000)]
    [InlineData(999999, "999K", 999000)]
    [InlineData(1555000, "1.56M", 1560000)]
    [InlineData(155500000, "155.5M", 155500000)]
    [InlineData(1000000000, "1000M", 1000000000)]
    [InlineData(-1500, "-1500", -1500)]
    public void FormatMoney_gives_the_short_text_and_the_amount_it_shows(int input, string text, int amount)
    {
        var money = input;
        Assert.Equal(text, MoneyFormatter.FormatMoney(ref money));
        Assert.Equal(amount, money);
    }

    [Fact]
    public void RoundMoney_gives_the_amount_the_text_shows_without_making_it()
    {
        // The fixed seed gives the same amounts on every run, so a failure can be repeated.
        var random = new Random(5);
        var values = new List<int> { int.MinValue, -1500, 0, 999, 1000, 1545, 1555, 99995, 99999, 100000, 999999, 1000000, 1555000, 15555555, int.MaxValue };
        // Every order of size, and the roundings at its edges.
        for (var scale = 1000; scale <= 100000000; scale *= 10)
            for (var i = 0; i < 400; i++) values.Add(scale + random.Next(scale * 9));
        foreach (var value in values)
        {
            // Both methods change their argument in place, so each needs its own copy of the
            // value.
            int shown = value, rounded = value;
            MoneyFormatter.FormatMoney(ref shown);
            MoneyFormatter.RoundMoney(ref rounded);
            Assert.True(shown == rounded, $"{value}: the text shows {shown}, rounding gave {rounded}");
        }
    }

    [Fact]
    public void FormatMoney_uses_a_point_whatever_the_language()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A language that writes decimals with a comma.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // The clone can be changed, which the shared invariant culture cannot.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            var money = 1555000;
            Assert.Equal("1.56M", MoneyFormatter.FormatMoney(ref money));
            Assert.Equal(1560000, money);
        }
        finally
        {
            // Put back even when an assertion fails, so that later tests on this thread do not
            // format with a comma.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("1.00", "1")]
    [InlineData("1.50", "1.5")]
    [InlineData("1.05", "1.05")]
    [InlineData("155.55", "155.55")]
    [InlineData("12", "12")]
    public void ClearDecimal_drops_useless_trailing_zeros(string input, string expected) =>
        Assert.Equal(expected, MoneyFormatter.ClearDecimal(input));

    [Fact]
    public void The_formatter_component_fills_its_samples_and_every_rounded_amount_is_a_fixed_point()
    {
        var formatter = new GameObject("Formatter").AddComponent<MoneyFormatter>();
        Assert.Equal(47, formatter.testValues.Length);
        formatter.Test();
        foreach (var sample in formatter.testValues)
        {
            // Formatting the rounded amount must give the same text and leave the amount alone;
            // otherwise showing a price twice could change it.
            var again = sample.rounded;
            Assert.Equal(sample.output, MoneyFormatter.FormatMoney(ref again));
            Assert.Equal(sample.rounded, again);
        }

        Assert.Equal("15.56M", formatter.testValues.Single(v => v.input == 15555555).output);
    }

    [Fact]
    public void ImportData_writes_the_balance_table_into_ranks_one_to_fifteen()
    {
        var ladder = Ladder(Enumerable.Repeat(15f, 16).ToArray());
        CreateManagers(ladder);
        Manager.ImportData();

        // The columns are baseMoney, idleIncome, cost and minLevel. The first row belongs to rank
        // 1, hence the rank - 1 below.
        int[,] expected =
        {
            { 11400, 57, 5700, 1 }, { 22800, 102, 10300, 1 }, { 45600, 204, 20500, 1 }, { 91200, 288, 57500, 1 },
            { 136800, 309, 103400, 2 }, { 205200, 279, 186200, 3 }, { 307800, 1000, 335100, 4 }, { 430900, 1200, 630600, 4 },
            { 646400, 1600, 0, 4 }, { 904900, 2000, 0, 5 }, { 1400000, 3500, 0, 5 }, { 2400000, 6300, 0, 6 },
            { 3100000, 11400, 0, 6 }, { 4600000, 20500, 0, 7 }, { 6800000, 36900, 0, 8 },
        };
        for (var rank = 1; rank <= 15; rank++)
        {
            var d = ladder[rank];
            Assert.Equal(new[] { expected[rank - 1, 0], expected[rank - 1, 1], expected[rank - 1, 2], expected[rank - 1, 3] },
                new[] { d.baseMoney, d.idleIncome, d.cost, d.minLevel });
        }

        // Rank 0 keeps the asset defaults.
        Assert.Equal((10000, 10, 100, 1), (ladder[0].baseMoney, ladder[0].idleIncome, ladder[0].cost, ladder[0].minLevel));
    }

    [Fact]
    public void The_shipped_ladder_loads_sixteen_ranks_whose_economy_matches_the_balance_table()
    {
        RegisterShippedModelStandIns();
        var shipped = DinoGameManager.LoadLadder(DinoGameManager.LadderFolder);
        Assert.NotNull(shipped);
        Assert.Equal(16, shipped!.Length);
        // The copies take over only the prefab, so ImportData alone fills their economy. Comparing
        // them with the loaded ranks then shows any shipped value that has drifted from the table.
        var copies = shipped.Select(d => new DinoData { dinoPrefab = d.dinoPrefab }).ToArray();
        CreateManagers(copies);
        Manager.ImportData();
        for (var rank = 1; rank < 16; rank++)
        {
            Assert.Equal(copies[rank].baseMoney, shipped[rank].baseMoney);
            Assert.Equal(copies[rank].idleIncome, shipped[rank].idleIncome);
            Assert.Equal(copies[rank].cost, shipped[rank].cost);
            Assert.Equal(copies[rank].minLevel, shipped[rank].minLevel);
        }

        // The prefab names carry the rank in two digits, from Dino00 to Dino15, so a rank loaded
        // out of order is caught here.
        for (var rank = 0; rank < 16; rank++) Assert.Equal("Dino" + rank.ToString("00"), shipped[rank].dinoPrefab!.Name);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_fresh_store_has_the_documented_defaults()
    {
        CreateManagers();
        Assert.Equal(1000, Manager.Money);
        Assert.Equal(1, Manager.TopDinoRank);
        Assert.Equal(0, Manager.BoughtDinoCount);
        Assert.False(Manager.CompletedAtLeastOneLevel);
    }

    [Theory]
    [InlineData(1555)]
    [InlineData(155555)]
    [InlineData(150057)]
    [InlineData(0)]
    public void SetMoney_stores_the_exact_amount_and_announces_it(int set)
    {
        CreateManagers();
        var raised = new List<int>();
        Manager.OnDinoMoneyChanged += raised.Add;
        Manager.SetMoney(set);
        Assert.Equal(set, Manager.Money);
        // The fallback of -1 tells a missing key from a stored 0, which is one of the cases.
        Assert.Equal(set, Settings.GetInt("DinoMoney", -1));
        Assert.Equal(new[] { set }, raised);
    }

    [Fact]
    public void Earning_past_the_largest_storable_amount_stays_at_it()
    {
        CreateManagers();
        Manager.SetMoney(int.MaxValue - 10);
        // Plain int addition would go 47 past the maximum and wrap to a negative balance.
        Manager.EarnMoney(57);
        Assert.Equal(int.MaxValue, Manager.Money);
    }

    /// <summary>
    /// Each star adds a quarter. One star makes 57 into 71.25, so the fractions reach a whole on
    /// the fourth payment: 71, 71, 71, 72. Two stars make 85.5, so every second payment gets the
    /// extra one.
    /// </summary>
    [Theory]
    // stars, income, the floaters of four payments (what each adds)
    [InlineData(0, 57, new[] { 57, 57, 57, 57 })]
    [InlineData(1, 57, new[] { 71, 71, 71, 72 })]
    [InlineData(2, 57, new[] { 85, 86, 85, 86 })]
    public void Board_payments_are_raised_by_the_stars_and_carry_their_fraction_to_the_next_payment(int stars, int income, int[] floaters)
    {
        CreateManagers();
        Settings.SetInt(DinoGameManager.RebirthStarsKey, stars);
        Manager.SetMoney(150000);
        // ToArray makes the four payments once. Left lazy, the sequence would pay again each time
        // it was read, in the comparison and in the sum.
        var paid = Enumerable.Range(0, 4).Select(_ => Manager.PayBoardIncome(income)).ToArray();
        Assert.Equal(floaters, paid);
        Assert.Equal(150000 + paid.Sum(), Manager.Money);
        Assert.InRange(Manager.MoneyRemainder, 0f, 0.999f);
    }

    [Fact]
    public void SpendMoney_beyond_the_balance_throws_and_changes_nothing()
    {
        CreateManagers();
        // One more than the starting 1000. The check comes before the subtraction, so the balance
        // is untouched, and spending exactly all of it is allowed.
        var ex = Assert.Throws<InvalidOperationException>(() => Manager.SpendMoney(1001));
        Assert.Equal("Not enough money", ex.Message);
        Assert.Equal(1000, Manager.Money);
        Manager.SpendMoney(1000);
        Assert.Equal(0, Manager.Money);
    }

    [Fact]
    public void UpdateTopDino_only_raises_the_top_rank()
    {
        CreateManagers();
        var raised = new List<int>();
        Manager.OnTopDinoRankChanged += raised.Add;
        Manager.UpdateTopDino(3);
        // Neither the same rank nor a lower one raises the event again, so listeners hear of real
        // progress only.
        Manager.UpdateTopDino(3);
        Manager.UpdateTopDino(2);
        Assert.Equal(3, Manager.TopDinoRank);
        Assert.Equal(new[] { 3 }, raised);
    }

    [Fact]
    public void Buying_takes_the_rounded_price_of_the_top_ranks_minimum_level_or_refuses_one_unit_short()
    {
        var ladder = Ladder(15, 15, 15, 15);
        ladder[2].cost = 1555; // rounds to 1560
        ladder[3].minLevel = 2;
        CreateManagers(ladder);
        Manager.TopDinoRank = 3;
        // The top rank 3 has a minLevel of 2, so the dinosaur on offer is rank 2, not rank 3.
        Assert.Same(ladder[2], Manager.MinimumDinoData);
        Assert.Equal(1560, Manager.GetNewDinoPrice());

        var bought = new List<DinoData>();
        Manager.OnNewDinoBought += bought.Add;
        // 1550 is one step of the rounded price too little. BuyNewDino refuses with a log message
        // instead of an exception, and leaves the money, the count and the event alone.
        Manager.SetMoney(1550);
        Assert.False(Manager.CanByNewDino());
        Manager.BuyNewDino();
        Assert.Equal(1, Count("Can't buy new dino"));
        Assert.Equal((1550, 0), (Manager.Money, Manager.BoughtDinoCount));
        Assert.Empty(bought);

        Manager.SetMoney(1560);
        Assert.True(Manager.CanByNewDino());
        Manager.BuyNewDino();
        Assert.Equal((0, 1), (Manager.Money, Manager.BoughtDinoCount));
        Assert.Equal(new[] { ladder[2] }, bought);
    }

    [Fact]
    public void A_stored_top_rank_past_the_ladder_still_prices_from_the_last_rank()
    {
        var ladder = Ladder(15, 15, 15);
        ladder[2].minLevel = 1;
        CreateManagers(ladder);
        Manager.TopDinoRank = 9;
        // Rank 9 is brought down to the last one, 2, whose minLevel of 1 then picks rank 1.
        Assert.Same(ladder[1], Manager.MinimumDinoData);
    }

    [Fact]
    public void Rank_lookups_cover_the_ends_of_the_ladder()
    {
        var ladder = Ladder(15, 15, 15);
        CreateManagers(ladder);
        Assert.Null(Manager.GetDinoOfRank(-1));
        Assert.Null(Manager.GetDinoOfRank(3));
        Assert.Equal(2, Manager.GetRankOfDino(ladder[2]));
        Assert.Same(ladder[1], Manager.GetNextDino(ladder[0]));
        Assert.Null(Manager.GetNextDino(ladder[2]));
        // Data that is not on the ladder, and null, lead to the first rank, while the last rank
        // leads to null. Callers can therefore use null as the end of the ladder.
        Assert.Same(ladder[0], Manager.GetNextDino(new DinoData()));
        Assert.Same(ladder[0], Manager.GetNextDino(null));
        // A fresh store has the top rank 1, which is why this is the second entry and not the
        // last.
        Assert.Same(ladder[1], Manager.GetTopLevelDino());
    }

    [Fact]
    public void The_stats_text_is_empty_without_a_main_canvas()
    {
        CreateManagers();
        Engine.Step();
        Assert.Equal(string.Empty, Manager.GetStats());
    }
}
