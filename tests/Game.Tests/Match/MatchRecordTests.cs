/*
 * Follows MatchRecord.Current through a whole match: set-up, start, play, end and settlement.
 * Match loads a level with a chosen number of rivals, and each test then starts the game through
 * Core and drives it by killing, feeding or leaving. The record is compared with the level, the
 * player's own counters and the manager's money, which have to agree while the match runs. After
 * the end, later deaths must not move the place or the prize, and leaving the level settles the
 * payment. The last test runs without a level, where the record has no standing to report.
 */
using System.Numerics;
using Dino;
using Helpers;
using Platform;

namespace Game.Tests.Match;

/// <summary>The match's record as the rules write it: the roster, the player's counts, the end and how it came.</summary>
public sealed class MatchRecordTests : MatchFixture
{
    // Rank 3 needs 1 experience: a rank-2 rival that eats the rank-1 player (2 experience) evolves with the bite.
    private LevelController Match(int rivals, int playerSlot = 0, params (int Rank, int Count)[] ranks)
    {
        var level = LoadMatch(Level(3, 5, l =>
        {
            // The player is a competitor too, so places run from 1 to rivals + 1.
            l.numberOfCompetitor = rivals + 1;
            l.playerStartIndices = new[] { playerSlot };
            // Without explicit pairs all rivals start at rank 1. Callers that pass pairs make
            // their counts add up to the number of rivals.
            l.smartEnemyRanks = ranks.Length > 0
                ? ranks.Select(r => new LevelController.EnemyRanks(r.Rank, r.Count)).ToArray()
                : new[] { new LevelController.EnemyRanks(1, rivals) };
        }), ladder: Ladder(10, 10, 10, 1, 10, 10));
        Manager.TopDinoRank = 1;
        return level;
    }

    private MatchRecord Record => MatchRecord.Current!;

    [Fact]
    public void The_set_up_writes_the_roster_in_slot_order_and_the_start_puts_the_player_on_its_slot()
    {
        var level = Match(3, playerSlot: 2, (1, 1), (2, 1), (4, 1));
        Assert.Same(level.Record, Record);
        Assert.Equal(MatchPhase.SettingUp, Record.Phase);
        Assert.Equal((0, "Spring", 4, 2), (Record.Level, Record.World, Record.Competitors, Record.PlayerSlot));
        // Slot 2 is missing because it is the player's, and the player joins the roster only at
        // the start.
        Assert.Equal(new[] { 0, 1, 3 }, Record.Roster.Select(e => e.Slot));
        // Sorted before comparing, so the test does not depend on which rival got which rank.
        Assert.Equal(new[] { 1, 2, 4 }, Record.Roster.Select(e => e.StartRank).Order());

        Core!.StartGame();
        Assert.Same(level.Record, Record);
        Assert.Equal(MatchPhase.Running, Record.Phase);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Record.Roster.Select(e => e.Slot));
        Assert.Equal(new RosterEntry(2, 1, true), Record.Roster[2]);
        var rivals = new List<int>();
        Record.RivalStartRanks(rivals);
        Assert.Equal(Record.Roster.Where(e => !e.IsPlayer).Select(e => e.StartRank), rivals);
        // All three rivals are alive, so the player stands last: 1 + 3 = 4.
        Assert.Equal((1, 4), (Record.PlayerStartRank, Record.Place));
    }

    /// <summary>
    /// With two rivals alive the player's place is 1 + 2 = 3; with none left it is 1.
    /// </summary>
    public static TheoryData<string, MatchEnding, int?, int> Endings => new()
    {
        // how, ending, eaten by rank, place
        { "the last rival dies", MatchEnding.Won, null, 1 },
        { "a rank-2 rival bites (and evolves with the bite)", MatchEnding.Eaten, 2, 3 },
        { "the gas", MatchEnding.Gas, null, 3 },
        { "leave from the pause panel", MatchEnding.Left, null, 3 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_record_says_how_the_match_ended_and_fixes_the_place_the_prize_is_paid_for(string how, MatchEnding ending, int? eatenBy, int place)
    {
        var level = Match(2, 0, (2, 2));
        // A minimum above zero gives every ending except leaving a prize above zero, which the
        // check on priced below relies on.
        Manager.minimumPrize = 0.5f;
        var pause = PausePanel();
        Core!.StartGame();
        Engine.Step();
        var biter = level.SmartAIs[0];
        switch (ending)
        {
            case MatchEnding.Won:
                // Iterates over a copy, because a rival that dies leaves SmartAIs.
                foreach (var rival in level.SmartAIs.ToArray()) rival.Die();
                Engine.RunFrames(2);
                break;
            case MatchEnding.Eaten:
                PlayerDino.TakeDamage(biter);
                // The biter is already rank 3 here, yet the record must hold 2, the rank it had
                // when it bit.
                Assert.Equal(3, biter.rank);
                break;
            case MatchEnding.Gas:
                PlayerDino.Die();
                break;
            default:
                // One rival eaten first: leaving still takes the last place.
                level.SmartAIs[0].Die();
                pause.Pause();
                pause.Leave();
                break;
        }

        Assert.False(Core.IsGameStarted);
        // Kept in a local so that the same record can be checked again after the level has been
        // left.
        var record = Record;
        Assert.Same(level.Record, record);
        Assert.Equal((MatchPhase.Ended, ending, eatenBy, place), (Record.Phase, Record.Ending, Record.EatenByRank, Record.Place));
        // Reads as (ending == Won) == Record.Won: the flag must be true for a win and false for
        // the other endings.
        Assert.True(ending == MatchEnding.Won == Record.Won, how);
        var priced = Manager.LevelEarnedMoney;
        Assert.Equal(Manager.CalculateTotalPrize(), priced);
        // Leaving pays nothing, while every other ending pays at least the minimum.
        Assert.Equal(ending == MatchEnding.Left, priced == 0);

        // A rival that dies after the end (the others fight on behind the end card) changes nothing paid or shown.
        if (level.SmartAIs.Count > 0) level.SmartAIs[^1].Die();
        // Without the fixed place, this death would move the player from third to second and raise
        // the prize.
        Assert.Equal(place, Record.Place);
        Assert.Equal(priced, Manager.CalculateTotalPrize());
        // Read before leaving, because the prize is added to the money only when the teardown is
        // announced.
        var money = Manager.Money;
        LeaveLevel();
        Assert.Equal(MatchPhase.Settled, record.Phase);
        Assert.Equal(money + priced, Manager.Money);
        Assert.Equal(ending == MatchEnding.Won ? 1 : 0, Managers.CoreManager.StoredLevel);
    }

    [Fact]
    public void Kills_bait_and_evolutions_count_while_the_match_runs_and_not_after_it()
    {
        var level = Match(3);
        Overrides.dontEndGame = true;
        Core!.StartGame();
        Engine.Step();
        level.SmartAIs[0].TakeDamage(PlayerDino);
        level.SpawnAI(0, new Vector3(3f, 0f, 5f))!.TakeDamage(PlayerDino);
        // Feeds in small steps and stops at rank 3. From rank 1 that makes two evolutions, the
        // number the record must show.
        for (var i = 0; i < 10 && PlayerDino.rank < 3; i++) PlayerDino.CollectXp(10f);
        Assert.Equal((1, 1), (Record.Kills, Record.BaitKills));
        Assert.Equal((Player.SmartKill, Player.DummyKill), (Record.Kills, Record.BaitKills));
        Assert.Equal((3, 2), (PlayerDino.rank, Record.Evolutions));

        // Called directly, with no bite, gas or pause panel behind it, so the match ends while
        // Ending stays None.
        Core.LostGame();
        Assert.Equal(MatchEnding.None, Record.Ending);
        level.SpawnAI(0, new Vector3(4f, 0f, 5f))!.TakeDamage(PlayerDino);
        level.SmartAIs[0].TakeDamage(PlayerDino);
        // One of three rivals was eaten in time, so the place is 1 + 2 = 3. The rival and the bait
        // eaten after the end count for nothing.
        Assert.Equal((1, 1, 3), (Record.Kills, Record.BaitKills, Record.Place));
        LeaveLevel();
        Assert.Equal((0, 0), (Player.SmartKill, Player.DummyKill));
        // The teardown zeroes the player's counters, but the record keeps its own.
        Assert.Equal((1, 1), (Record.Kills, Record.BaitKills));
    }

    [Fact]
    public void A_match_without_a_level_has_a_record_with_no_standing_and_every_start_listener_shares_it()
    {
        CreateManagers(withCore: true);
        Engine.Step();
        MatchRecord? seen = null;
        // Begin is called from inside a start listener and must hand back the record of this
        // start, not make a second one.
        Hub.OnGameStarted += () => seen = MatchRecord.Begin();
        Core!.StartGame();
        Assert.NotNull(seen);
        Assert.Same(seen, Record);
        Assert.Equal((0, 0, MatchPhase.Running), (Record.Competitors, Record.Place, Record.Phase));
        Core.WinGame();
        Assert.True(Record.Won);

        var first = Record;
        Engine.Step();
        Core.StartGame();
        Assert.NotSame(first, Record);
        // The listener ran again on the second start, so seen now holds the new record.
        Assert.Same(seen, Record);
    }

    private PausePanelUI PausePanel()
    {
        var root = new GameObject("Pause");
        var panel = root.AddComponent<PausePanelUI>();
        panel.timeScaleController = root.AddComponent<TimeScaleController>();
        Engine.Step();
        return panel;
    }
}
