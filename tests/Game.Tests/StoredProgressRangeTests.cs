/*
 * Checks that money, purchase count, level and top rank stay within their ranges, both while they
 * grow and when a bad value is already stored. The growth tests create the managers first and then
 * push a counter past its top by different routes. The reading tests work the other way round:
 * they write to Settings first, because creating the managers is what reads and corrects the
 * values. Warnings are then looked up in the captured logs.
 */
using Dino;
using Managers;
using MergeSystem;
using Platform;

namespace Game.Tests;

/// <summary>Stored progress stays playable: growing counters stop at the top, out-of-range values are corrected once.</summary>
public sealed class StoredProgressRangeTests : GameFixture
{
    // The money is kept exact, so it holds the int's top itself there.
    private const int MoneyTop = int.MaxValue;

    /// <summary>
    /// Each string selects one route by which money arrives in the switch below; all routes must
    /// meet the same final assertions.
    /// </summary>
    [Theory]
    [InlineData("a payment")]
    [InlineData("a match's prize")]
    [InlineData("idle income")]
    [InlineData("a prize past the int")]
    public void Money_stops_at_the_top_instead_of_wrapping_negative(string sum)
    {
        CreateManagers(withCore: true);
        Engine.Step();
        // Starting 5,000,000 below the top makes the payments overshoot. Adding 900,000,000 gives
        // 3,042,483,647, which a plain int would wrap to -1,252,483,649.
        Manager.SetMoney(int.MaxValue - 5_000_000);
        var before = Manager.Money;
        switch (sum)
        {
            case "a payment":
                Manager.EarnMoney(900_000_000);
                break;
            case "a match's prize":
                Hub.OnGameStarted.Raise();
                Manager.Match!.SetPrize(2_000_000_000);
                // The prize is held by the match, which exists once the game has started, and
                // reaches the balance when the level is destroyed.
                GameHub.OnLevelDestroyed.Raise();
                break;
            case "idle income":
                var cell = new GameObject("Cell").AddComponent<MergeCell>();
                cell.Initialize();
                cell.currentDino = new DinoData { idleIncome = int.MaxValue };
                // Runs half a second past one income period, so a payout falls due within the run.
                RunUntilTime(Engine.Time.TimeAsDouble + Manager.idleIncomePeriod + 0.5);
                break;
            default:
                // A position prize of twice a huge base money is past the int: it is priced at the top, not below 0.
                Manager.DinoData[1].baseMoney = 2_000_000_000;
                // 2 × 2,000,000,000 is 4,000,000,000, above the int's top of 2,147,483,647.
                Manager.minimumPrize = 2f;
                Hub.OnGameStarted.Raise();
                Assert.Equal(int.MaxValue, Manager.CalculatePrize(GameStatsType.LeaderBoardRank));
                Hub.OnGameEnded.Raise();
                Assert.True(Manager.LevelEarnedMoney > 0);
                GameHub.OnLevelDestroyed.Raise();
                break;
        }

        Assert.True(Manager.Money >= before, $"money went from {before} to {Manager.Money}");
        Assert.Equal(MoneyTop, Manager.Money);
        // Already at the top, a further payment must change nothing.
        Manager.EarnMoney(1_000_000);
        Assert.Equal(MoneyTop, Manager.Money);
    }

    [Fact]
    public void The_purchase_count_and_the_level_stop_at_their_tops()
    {
        CreateManagers(withCore: true);
        Settings.SetInt(DinoGameManager.BoughtDinoCountKey, int.MaxValue);
        Manager.SetMoney(1_000_000);
        Manager.BuyNewDino();
        // One more purchase on a full count must leave it there rather than wrap to the lowest
        // int.
        Assert.Equal(int.MaxValue, Manager.BoughtDinoCount);

        Core!.Level = CoreManager.MaxLevel - 1;
        Core.IncreaseLevel();
        // The first call reaches MaxLevel from one below; the second must stay on it.
        Core.IncreaseLevel();
        Assert.Equal(CoreManager.MaxLevel, Core.Level);
    }

    [Theory]
    [InlineData(CoreManager.LevelSaveKey, -5, 0)]
    [InlineData(CoreManager.LevelSaveKey, int.MaxValue, CoreManager.MaxLevel)]
    [InlineData(CoreManager.LevelSaveKey, int.MinValue, 0)]
    [InlineData(DinoGameManager.MoneyKey, -2_126_661_392, 0)]
    [InlineData(DinoGameManager.BoughtDinoCountKey, -1, 0)]
    [InlineData(DinoGameManager.TopDinoRankKey, 1_000_000_000, 4)]
    [InlineData(DinoGameManager.TopDinoRankKey, -3, 0)]
    public void An_out_of_range_stored_value_is_corrected_when_read_with_one_warning_naming_its_key(string key, int stored, int corrected)
    {
        // Must be stored before CreateManagers, which does the reading and correcting.
        Settings.SetInt(key, stored);
        CreateManagers(withCore: true);
        // Reads the setting itself, so the correction has to be written back. The fallback 12345
        // matches no expected value, so a deleted key cannot pass as a corrected 0.
        Assert.Equal(corrected, Settings.GetInt(key, 12345));
        var warnings = Logs.Messages(LogLevel.Warning).Where(m => m.Contains('"' + key + '"', StringComparison.Ordinal)).ToList();
        // Exactly one warning may name the key, and it must quote the rejected value.
        Assert.Single(warnings);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warnings[0]);
    }

    [Fact]
    public void Values_in_range_and_missing_keys_are_left_as_they_are_without_a_warning()
    {
        Settings.SetInt(CoreManager.LevelSaveKey, 7);
        // Rank 4 is the value an oversized rank is cut down to, and money 0 the one a negative
        // balance becomes; both edges count as in range.
        Settings.SetInt(DinoGameManager.TopDinoRankKey, 4);
        Settings.SetInt(DinoGameManager.MoneyKey, 0);
        CreateManagers(withCore: true);
        Assert.Equal((7, 4, 0), (Core!.Level, Manager.TopDinoRank, Manager.Money));
        // Reading a missing key must not create it with a default.
        Assert.False(Settings.HasKey(DinoGameManager.BoughtDinoCountKey));
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }
}
