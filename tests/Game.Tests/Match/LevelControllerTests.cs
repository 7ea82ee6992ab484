/*
 * Tests how a level fills itself with rivals and bait, keeps count of them and decides a win.
 * Tests set up a LevelController through Level and load it with LoadMatch, which waits for the
 * set-up unless waitForSetup is false; those that look at the set-up itself step the engine on
 * their own. SmartAIs holds the rivals and dummyAIs the bait, and the tests judge the level mainly
 * by these lists and by the win event. Bait counts are written as a range whose upper end is left
 * out, so (3, 4) means three in a cell.
 */
using System.Numerics;
using Dino;
using Helpers;
using Platform;

namespace Game.Tests.Match;

public sealed class LevelControllerTests : MatchFixture
{
    private static LevelController.EnemyRanks[] Pool(params (int Rank, int Count)[] entries) =>
        entries.Select(e => new LevelController.EnemyRanks(e.Rank, e.Count)).ToArray();

    /// <summary>
    /// Turns a world position back into a grid cell, so placement can be compared by cell without
    /// knowing the exact spot inside it.
    /// </summary>
    private int CellOf(LevelController level, Vector3 position) => level.GetComponent<Grid2D>()!.CalculateCellIndexWorld(position);

    [Theory]
    // rows, columns, competitors, player slot, expected rival cells
    [InlineData(2, 5, 10, 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(5, 5, 10, 0, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18 })]
    [InlineData(5, 5, 10, 1, new[] { 0, 4, 6, 8, 10, 12, 14, 16, 18 })]
    [InlineData(5, 5, 10, 3, new[] { 0, 2, 4, 8, 10, 12, 14, 16, 18 })]
    public void Rivals_take_the_spread_start_slots_and_never_the_players_own_cell(int rows, int columns, int competitors, int slot, int[] cells)
    {
        var level = LoadMatch(Level(rows, columns, l =>
        {
            l.numberOfCompetitor = competitors;
            l.playerStartIndices = new[] { slot };
            // The player takes one of the slots, so a pool of competitors - 1 fills the rest
            // exactly.
            l.smartEnemyRanks = Pool((1, competitors - 1));
        }));

        var rivalCells = level.SmartAIs.Select(r => CellOf(level, r.Transform.Position)).OrderBy(c => c).ToArray();
        Assert.Equal(cells, rivalCells);
        var playerCell = CellOf(level, PlayerDino.Transform.Position);
        // Slots are spread by a whole-number step: 25 cells for 10 competitors give (25 - 10) / 10
        // + 1 = 2, so slot 3 is cell 6. With 10 cells for 10 competitors the step is 1.
        Assert.Equal(slot * (rows * columns > competitors ? (rows * columns - competitors) / competitors + 1 : 1), playerCell);
        Assert.DoesNotContain(playerCell, rivalCells);
    }

    [Fact]
    public void The_rank_pool_is_dealt_exactly_and_an_exhausted_pool_still_finishes_the_set_up()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 10;
            // Four and five make the nine rivals that ten competitors need, so the pool runs out
            // exactly on the last slot and that must not be reported as an error.
            l.smartEnemyRanks = Pool((1, 4), (3, 5));
        }));
        Assert.True(level.IsLevelSetupFinished);
        Assert.Equal(4, level.SmartAIs.Count(r => r.rank == 1));
        Assert.Equal(5, level.SmartAIs.Count(r => r.rank == 3));
        Assert.Equal(0, Count("Rank Index out of range"));
    }

    [Fact]
    public void A_pool_too_small_for_the_slots_places_what_it_has_reports_it_and_finishes()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 10;
            l.smartEnemyRanks = Pool((2, 3));
            l.numberOfDummyPerCell = (1, 2);
        }));
        Assert.True(level.IsLevelSetupFinished);
        Assert.Equal(3, level.SmartAIs.Count);
        // Nine slots face a pool of three, yet the shortage is logged once and not for each slot
        // left empty. Bait still follows, one in each of the ten cells.
        Assert.Equal(1, Count("Rank Index out of range"));
        Assert.Equal(10, level.dummyAIs.Count);
    }

    [Fact]
    public void Rivals_appear_one_a_frame_and_the_bait_pauses_after_every_tenth()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 5;
            l.smartEnemyRanks = Pool((1, 4));
            l.numberOfDummyPerCell = (3, 4);
        }), waitForSetup: false);
        var seen = new List<(int, int)>();
        // The limit of 20 steps keeps a set-up that hangs from looping forever; the check after
        // the loop then fails.
        for (var i = 0; i < 20 && !level.IsLevelSetupFinished; i++)
        {
            seen.Add((level.SmartAIs.Count, level.dummyAIs.Count));
            Engine.Step();
        }

        Assert.True(level.IsLevelSetupFinished);
        Assert.Equal(30, level.dummyAIs.Count);
        // Never more than one new rival a frame, never more than ten new bait.
        for (var i = 1; i < seen.Count; i++)
        {
            // Samples are one step apart, so each difference is what a single frame added.
            Assert.InRange(seen[i].Item1 - seen[i - 1].Item1, 0, 1);
            Assert.InRange(seen[i].Item2 - seen[i - 1].Item2, 0, 10);
        }
    }

    [Fact]
    public void The_set_up_announces_once_that_the_load_has_settled_when_every_creature_is_placed()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 5;
            l.smartEnemyRanks = Pool((1, 4));
            l.numberOfDummyPerCell = (3, 4);
        }), waitForSetup: false);
        var settled = new List<(int Rivals, int Bait, bool Finished)>();
        // The handler is attached while the set-up is still running, which is why LoadMatch must
        // not wait for it here. It copies the counts at the moment of the event, so a signal sent
        // too early would show fewer than 4 rivals and 30 bait.
        Engine.LoadSettled += () => settled.Add((level.SmartAIs.Count, level.dummyAIs.Count, level.IsLevelSetupFinished));
        // The loop goes on for a fixed 40 steps and does not stop at the first signal, so a second
        // one would be caught too.
        for (var i = 0; i < 40; i++) Engine.Step();

        Assert.Equal(new[] { (4, 30, true) }, settled);
    }

    [Fact]
    public void A_share_of_the_grids_bait_is_left_to_the_player_but_never_the_bait_around_the_player()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 2;
            l.smartEnemyRanks = Pool((1, 1));
            l.numberOfDummyPerCell = (10, 11);
            l.playerAroundDummyCount = 5;
        }));
        // Ten cells of ten make 100, and five more around the player make 105. A fifth of the
        // first 100 is kept for the player.
        Assert.Equal(105, level.dummyAIs.Count);
        Assert.Equal(20, level.dummyAIs.Count(d => d.playerSpecific));
        // The bait around the player is added after the grid's, so it sits from index 100 on.
        Assert.All(level.dummyAIs.Skip(100), d => Assert.False(d.playerSpecific));
        Assert.All(level.dummyAIs.Skip(100), d =>
        {
            var distance = Vector3.Distance(d.Transform.Position, PlayerDino.Transform.Position);
            // The ring runs from 3 to 4 around the player; the extra 0.01 allows for rounding.
            Assert.InRange(distance, 2.99f, 4.01f);
        });
    }

    [Fact]
    public void Bait_is_not_placed_on_obstacles_when_a_free_spot_is_found()
    {
        var level = LoadMatch(Level(1, 1, l =>
        {
            l.numberOfCompetitor = 1;
            l.numberOfDummyPerCell = (30, 31);
            l.spawnDummiesRadial = true;
            l.dummySpawnRadius = 6f;
            l.dummyCenterOffsetRadius = 0f;
        }, size: 20f, more: root =>
        {
            var rock = root.CreateChild("Rock");
            rock.Layer = Layers.NameToLayer("Obstacle");
            rock.AddComponent<SphereCollider>().radius = 3f;
        }));
        Assert.Equal(30, level.dummyAIs.Count);
        // The rock has radius 3 in the middle of the area, so a distance above 3.4 means that the
        // bait's centre also keeps 0.4 from its surface.
        Assert.All(level.dummyAIs, d => Assert.True(new Vector2(d.Transform.Position.X, d.Transform.Position.Z).Length() > 3.4f));
    }

    [Fact]
    public void A_rival_dying_before_the_start_leaves_the_list_and_a_win_comes_only_from_the_last_death_in_the_match()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 4;
            l.smartEnemyRanks = Pool((1, 3));
        }));
        var won = 0;
        Hub.OnGameWin += () => won++;
        level.SmartAIs[0].Die();
        Engine.RunFrames(2);
        Assert.Equal(2, level.SmartAIs.Count);
        // Two rivals and the player are left. The death before the start lowers the count but
        // cannot bring a win.
        Assert.Equal(3, level.LivingCompetitorCount);
        Assert.Equal(0, won);

        Core!.StartGame();
        Engine.Step();
        level.SmartAIs[0].Die();
        Engine.RunFrames(2);
        Assert.Equal(0, won);
        level.SmartAIs[0].Die();
        // The last death does not end the match within the call to Die; the win arrives in the
        // frames that follow, so the game still counts as started here.
        Assert.True(Core.IsGameStarted);
        Engine.RunFrames(2);
        Assert.Equal(1, won);
        Assert.False(Core.IsGameStarted);
        Assert.Equal(1, level.LivingCompetitorCount);
    }

    [Fact]
    public void A_match_whose_rivals_all_died_before_the_start_is_won_once_it_starts()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 3;
            l.smartEnemyRanks = Pool((1, 2));
        }));
        // The rivals are gone before the start, so no death during the match can trigger the win;
        // starting has to notice it. Running three frames also shows that it is announced once.
        level.KillAllDinos();
        var won = 0;
        Hub.OnGameWin += () => won++;
        Core!.StartGame();
        Engine.RunFrames(3);
        Assert.Equal(1, won);
    }

    [Fact]
    public void The_counters_count_the_player_always_or_only_while_alive()
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 4;
            l.smartEnemyRanks = Pool((1, 3));
        }));
        Core!.StartGame();
        Engine.Step();
        Assert.Equal(4, level.LivingCompetitorCount);
        Assert.Equal(4, level.CalcualteActiveCompetitorCount());
        // Without this the player's death could end the match before the two counters are
        // compared.
        Overrides.dontEndGame = true;
        PlayerDino.Die();
        Assert.Equal(4, level.LivingCompetitorCount);
        // The same death lowers this counter from 4 to 3 and leaves LivingCompetitorCount at 4, so
        // the two are not interchangeable.
        Assert.Equal(3, level.CalcualteActiveCompetitorCount());
    }

    [Theory]
    [InlineData(100f, 20f, 10f)]
    [InlineData(5f, 5f, 5f)]
    public void Random_positions_lie_in_the_square_of_the_radius_clipped_to_the_level(float radius, float maxX, float maxZ)
    {
        var level = LoadMatch(Level(1, 1, l => l.numberOfCompetitor = 1));
        // Bounds are full widths around the origin, so the limits are 20 and 10. On each axis the
        // smaller of radius and half width holds: a radius of 100 is cut to 20 and 10, one of 5
        // stays 5 on both.
        level.levelBounds = new Vector2(40f, 20f);
        float seenX = 0f, seenZ = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var p = level.GenerateRandomPositionOnLevel(radius);
            Assert.InRange(p.X, -maxX, maxX);
            Assert.InRange(p.Z, -maxZ, maxZ);
            Assert.Equal(0f, p.Y);
            seenX = MathF.Max(seenX, MathF.Abs(p.X));
            seenZ = MathF.Max(seenZ, MathF.Abs(p.Z));
        }

        // The range checks alone would pass if the positions stayed near the middle. With 2000
        // evenly spread samples, missing the outer tenth of an axis is practically impossible.
        Assert.True(seenX > maxX * 0.9f && seenZ > maxZ * 0.9f);
    }

    [Fact]
    public void A_bait_death_leaves_the_bait_list_and_asks_for_a_top_up()
    {
        var level = LoadMatch(Level(1, 2, l =>
        {
            l.numberOfCompetitor = 1;
            l.numberOfDummyPerCell = (2, 3);
        }, more: root => root.AddComponent<CountingTopUp>()));
        Assert.Equal(4, level.dummyAIs.Count);
        // No frame runs after the death, so both the removal from the list and the request for a
        // top-up must happen within Die.
        level.dummyAIs[1].Die();
        Assert.Equal(3, level.dummyAIs.Count);
        Assert.Equal(1, level.GetComponent<CountingTopUp>()!.Checks);
    }

    /// <summary>
    /// Ranks move by the start rank less the base rank: a start of 4 adds 2, so 2, 3, 3 becomes 4,
    /// 5, 6, 6 being what the pool would hold unclipped, and the ladder's top cuts that to 4, 5, 5.
    /// A start of 40 puts them all at 5.
    /// </summary>
    [Theory]
    // start rank, follow, expected ranks (ladder of six: 0..5; pool 2, 3, 3 written for base rank 2)
    [InlineData(2, true, new[] { 2, 3, 3 })]
    [InlineData(1, true, new[] { 1, 2, 2 })]
    [InlineData(4, true, new[] { 4, 5, 5 })]
    [InlineData(40, true, new[] { 5, 5, 5 })]
    [InlineData(4, false, new[] { 2, 3, 3 })]
    public void A_pool_that_follows_the_player_moves_with_the_start_rank_from_the_base_rank_and_stays_on_the_ladder(int start, bool follow, int[] ranks)
    {
        var level = LoadMatch(Level(2, 5, l =>
        {
            l.numberOfCompetitor = 4;
            l.smartEnemyRanks = Pool((2, 1), (3, 2));
            l.baseRank = 2;
            l.ranksFollowPlayer = follow;
        }), waitForSetup: false);
        // The pool is dealt from the top rank stored when the set-up runs; set it and load the level again.
        Manager.TopDinoRank = start;
        Loader.LoadLevel(0);
        Engine.RunFrames(3);
        // Loading again makes a new level object, so the controller from LoadMatch is out of date
        // and has to be fetched anew.
        level = Loader.ActiveLevelObject!.GetComponent<LevelController>()!;
        for (var i = 0; i < 100 && !level.IsLevelSetupFinished; i++) Engine.Step();
        Assert.Equal(ranks, level.SmartAIs.Select(r => r.rank).OrderBy(r => r).ToArray());
    }

    /// <summary>
    /// Counts the requests and adds no bait, so the list keeps the size that the death left it
    /// with.
    /// </summary>
    private sealed class CountingTopUp : Component, IDummyTopUp
    {
        public int Checks;
        public void Check() => Checks++;
    }
}
