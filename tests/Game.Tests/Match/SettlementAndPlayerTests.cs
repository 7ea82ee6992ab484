/*
 * Plays matches through the managers and checks what is paid and what state the player is left in.
 * Rivals loads the level and then overwrites the money settings, so the expected sums come from
 * round numbers. Prizes can be read during a match or after its end, but the money moves only when
 * LeaveLevel announces the teardown. That same teardown resets the dinosaur, its counters and its
 * power-ups. Two small components stand in for the power-up holder and the overhead display, so
 * calls to them can be counted.
 */
using System.Numerics;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Match;

public sealed class SettlementAndPlayerTests : MatchFixture
{
    private LevelController Rivals(int rivals, Action<DebugOverrides>? overrides = null, DinoData[]? ladder = null)
    {
        var level = LoadMatch(Level(3, 5, l =>
        {
            l.numberOfCompetitor = rivals + 1;
            l.smartEnemyRanks = new[] { new LevelController.EnemyRanks(1, rivals) };
        }), ladder: ladder, overrides: overrides);
        // All ranks get the same base money, so a prize depends on place and counts unless a test
        // changes one entry.
        foreach (var data in Manager.DinoData) data.baseMoney = 10000;
        Manager.minimumPrize = 0.5f;
        Manager.rankPrizes = new[] { 4f, 3f, 2f, 1f };
        // Prizes use the base money of the top rank, so this selects DinoData[1]. It also sets the
        // rank the player starts with.
        Manager.TopDinoRank = 1;
        return level;
    }

    /// <summary>
    /// Two left means position 3, so (2 + 0.5) x 10000 = 25000. Four left means position 5, past
    /// the four entries, so 0.5 x 10000 = 5000.
    /// </summary>
    [Theory]
    // rivals left alive at the end -> position 1 + left; prize = (entry + minimum) x base money
    [InlineData(0, 45000)]
    [InlineData(2, 25000)]
    [InlineData(3, 15000)]
    [InlineData(4, 5000)]
    [InlineData(6, 5000)]
    public void The_position_prize_reads_every_entry_of_the_table_and_past_it_only_the_minimum(int left, int prize)
    {
        var level = Rivals(6);
        // With left = 0 the last rival dies too, which would otherwise win the match; the switch
        // is set so that the position can be read while it runs.
        Overrides.dontEndGame = true;
        Core!.StartGame();
        Engine.Step();
        while (level.SmartAIs.Count > left) level.SmartAIs[0].Die();
        Assert.Equal(prize, Manager.CalculatePrize(GameStatsType.LeaderBoardRank));
        Assert.Equal(0, Manager.CalculatePrize((GameStatsType)7));
    }

    [Fact]
    public void Kill_prizes_are_per_kill_of_the_base_money_and_the_total_is_the_display_rounded_parts()
    {
        var level = Rivals(6);
        // Differs from the 10000 of the other ranks, so a prize shows which ladder entry it was
        // priced from.
        Manager.DinoData[1].baseMoney = 11400;
        Overrides.dontEndGame = true;
        Core!.StartGame();
        Engine.Step();
        // The player is now rank 3, but the prizes below still come from entry 1, the top rank,
        // and not from the current rank.
        PlayerDino.SetRank(3);
        Engine.Step();
        // An eaten rival leaves the list, so index 0 is a new one each time. Three of six remain,
        // which makes position 4.
        for (var i = 0; i < 3; i++) level.SmartAIs[0].TakeDamage(PlayerDino);
        for (var i = 0; i < 5; i++) level.SpawnAI(0, new Vector3(3f + i, 0f, 5f));
        foreach (var bait in level.dummyAIs.ToArray()) bait.TakeDamage(PlayerDino);
        Assert.Equal(3, Player.SmartKill);
        Assert.Equal(5, Player.DummyKill);
        // 3 x 0.1 x 11400 = 3420, and below 5 x 0.05 x 11400 = 2850.
        Assert.Equal(3420, Manager.CalculatePrize(GameStatsType.PlayerKillCount));
        Assert.Equal(2850, Manager.CalculatePrize(GameStatsType.ChickenKillCount));
        // Position 4 of 4 entries: 1 + 0.5 base money = 17100 (17.1K).
        Assert.Equal(17100, Manager.CalculatePrize(GameStatsType.LeaderBoardRank));
        // These parts keep their value in short money text (3.42K, 2.85K, 17.1K), so the total is
        // their plain sum.
        Assert.Equal(3420 + 2850 + 17100, Manager.CalculateTotalPrize());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Leaving_the_level_pays_the_prize_once_and_advances_the_level_only_after_a_win(bool win, int level)
    {
        var controller = Rivals(1);
        var money = Manager.Money;
        Core!.StartGame();
        Engine.Step();
        Assert.True(Manager.IsCompetitionOn);
        if (win) controller.SmartAIs[0].Die();
        else PlayerDino.Die();
        Engine.RunFrames(2);
        Assert.False(Core.IsGameStarted);
        // Read before leaving, because the teardown sets it back to zero.
        var earned = Manager.LevelEarnedMoney;
        // A win is position 1: 4.5 x 10000. A loss with the one rival alive is position 2: 3.5 x
        // 10000.
        Assert.Equal(win ? 45000 : 35000, earned);
        // The competition outlasts the end of the match and is switched off only by the teardown.
        Assert.True(Manager.IsCompetitionOn);

        LeaveLevel();
        Assert.Equal(level, CoreManager.StoredLevel);
        Assert.Equal(money + earned, Manager.Money);
        Assert.Equal(0, Manager.LevelEarnedMoney);
        Assert.False(Manager.IsCompetitionOn);
        Assert.True(Manager.CompletedAtLeastOneLevel);
        Assert.Equal(win, Player.LastGameWon);
        // A second announcement must neither pay again nor advance the level again.
        GameHub.OnLevelDestroyed?.Invoke();
        Assert.Equal(level, CoreManager.StoredLevel);
        Assert.Equal(money + earned, Manager.Money);
    }

    [Fact]
    public void The_teardown_puts_the_dinosaur_away_and_zeroes_its_kills_and_experience()
    {
        var level = Rivals(2);
        Overrides.dontEndGame = true;
        Core!.StartGame();
        Engine.Step();
        level.SmartAIs[0].TakeDamage(PlayerDino);
        PlayerDino.CollectXp(3f);
        // Ends the match directly, although dontEndGame is set.
        Core.LostGame();
        LeaveLevel();
        Assert.Equal(PlayerController.RestPosition, PlayerDino.Transform.Position);
        Assert.Equal(DinoState.Waiting, PlayerDino.state);
        Assert.False(PlayerDino.activeDinoModel.IsAlive());
        Assert.Equal(0, Player.SmartKill);
        Assert.Equal(0f, PlayerDino.Xp);
    }

    [Fact]
    public void A_restart_revives_the_dead_dinosaur_at_the_top_rank_and_a_top_rank_past_the_ladder_starts_from_the_last()
    {
        Rivals(2);
        Manager.TopDinoRank = 40;
        Core!.StartGame();
        Engine.Step();
        // The ladder has six entries, ranks 0 to 5, so a top rank of 40 is brought down to 5.
        Assert.Equal(5, PlayerDino.rank);
        Assert.True(PlayerDino.activeDinoModel.IsAlive());
        PlayerDino.Die();
        Engine.Step();
        Assert.False(Core.IsGameStarted);

        // Changed while the dinosaur is dead; the restart must read the new value and not return
        // to rank 5.
        Manager.TopDinoRank = 2;
        Hub.OnGameRestarted?.Invoke();
        Engine.Step();
        Assert.Equal(DinoState.IdleWalking, PlayerDino.state);
        Assert.Equal(2, PlayerDino.rank);
        Assert.True(PlayerDino.activeDinoModel.IsAlive());
        // A revived dinosaur has to be back in the shared list as well as alive.
        Assert.Contains(PlayerDino, DinoController.Dinosaurs);
    }

    [Fact]
    public void The_overhead_display_shows_only_during_the_match_and_the_stats_list_the_power_up_timers()
    {
        // Loads the level itself because Rivals has no way to pass playerExtras.
        LoadMatch(Level(3, 5, l =>
        {
            l.numberOfCompetitor = 2;
            l.smartEnemyRanks = new[] { new LevelController.EnemyRanks(1, 1) };
        }), playerExtras: root =>
        {
            root.AddComponent<TwoPowerUps>();
            root.CreateChild("Overhead").AddComponent<QuietOverhead>();
        });
        // Inactive children are included because the display is hidden until the start.
        var overhead = PlayerDino.GetComponentInChildren<QuietOverhead>(includeInactive: true)!;
        Assert.False(overhead.GameObject.ActiveSelf);
        Core!.StartGame();
        Engine.Step();
        Assert.True(overhead.GameObject.ActiveSelf);
        Assert.Equal(1, overhead.Resets);
        // Timers are listed in index order with two decimals, so 2.5 reads 2.50.
        Assert.Equal("State: IdleWalking\nPower up Shield: 2.50\nPower up Speed: 0.75\n", Player.GetStats());
        Core.LostGame();
        Assert.False(overhead.GameObject.ActiveSelf);
        LeaveLevel();
        // Counted over start, end and teardown together: the power-ups are cleared exactly once.
        Assert.Equal(1, PlayerDino.GetComponent<TwoPowerUps>()!.Cleared);
    }

    /// <summary>
    /// Holds two timers that never run down, so the stats text can be compared exactly.
    /// </summary>
    private sealed class TwoPowerUps : Component, IPowerUpHolder
    {
        public int Cleared;
        public void ClearAllPowerUps() => Cleared++;
        public int TimerCount => 2;
        public string TimerName(int index) => index == 0 ? "Shield" : "Speed";
        public float TimerLeft(int index) => index == 0 ? 2.5f : 0.75f;
    }

    /// <summary>
    /// Counts resets of the experience bar and ignores alarms.
    /// </summary>
    private sealed class QuietOverhead : Component, IPlayerOverhead
    {
        public int Resets;
        public void SetAlarm(bool activate) { }
        public void ResetExperienceBar() => Resets++;
    }
}
