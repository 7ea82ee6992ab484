/*
 * Checks when the match itself sends a rival after the player, and how strong that rival is made
 * first. Most tests shorten the wait through StartChaseMatch, place the player and some rivals,
 * run game time past the wait and then read Ai.playerFollower, rank and Xp. One test calls
 * RankUpAndFollowPlayer directly, so that the timer plays no part in its result.
 */
using System.Numerics;
using Dino;

namespace Game.Tests.AI;

public sealed class ArtificialChaseTests : AiFixture
{
    private void StartChaseMatch(float interval = 1f, float disabledAfter = 50f) =>
        StartMatch(manager: m =>
        {
            m.artificialChaseDuration = interval;
            m.artificialChaseDisabledGasDuration = disabledAfter;
        });

    [Fact]
    public void A_weaker_rival_out_of_sight_is_lifted_just_above_the_player_and_sent_after_it()
    {
        StartChaseMatch();
        PlayerDino.SetRank(3);
        PlayerDino.CollectXp(4f);
        var far = SpawnRival(1, new Vector3(0f, 0f, 40f));
        var near = SpawnRival(2, new Vector3(0f, 0f, 25f));
        // Running 1.2 s gets past the 1 s wait, so the pick has been made by the time the results
        // are read.
        RunUntilTime(Platform.Time.TimeSinceStart + 1.2);

        Assert.Same(near, Ai.playerFollower);
        Assert.True(near.artificiallyRanked);
        var rival = near.DinoController!;
        Assert.Equal(3, rival.rank);
        // The rival ends at the player's 4 Xp plus 5, in the player's own rank, which is enough
        // for it to bite without being bitten back.
        Assert.Equal(9f, rival.Xp);
        Assert.True(PlayerDino.CanBeAttacked(rival));
        Assert.False(rival.CanBeAttacked(PlayerDino));
        Assert.Equal(1, far.DinoController!.rank);
    }

    [Fact]
    public void The_lift_stops_short_of_the_next_rank_so_the_rival_is_one_step_above_not_a_rank_above()
    {
        StartChaseMatch();
        PlayerDino.SetRank(2);
        PlayerDino.CollectXp(8f); // of 10 needed for rank 3: 8 + 5 would evolve the rival
        var ai = SpawnRival(1, new Vector3(0f, 0f, 25f));
        RunUntilTime(Platform.Time.TimeSinceStart + 1.2);

        Assert.Same(ai, Ai.playerFollower);
        Assert.Equal(2, ai.DinoController!.rank);
        // A plain lift would give 13 Xp and cross the 10 needed for rank 3, so the result must lie
        // strictly between the player's 8 and 10.
        Assert.InRange(ai.DinoController.Xp, 8.01f, 9.99f);
    }

    [Fact]
    public void A_rival_already_stronger_than_the_player_is_never_picked_so_nothing_is_logged_frame_after_frame()
    {
        StartChaseMatch();
        var strong = SpawnRival(4, new Vector3(0f, 0f, 80f));
        RunUntilTime(Platform.Time.TimeSinceStart + 3.0);
        Assert.Null(Ai.playerFollower);
        Assert.Equal(0, Count("dont need artificial rank up"));

        // A weaker one further away is the one taken.
        var weak = SpawnRival(1, new Vector3(0f, 0f, -90f));
        // Half a second is shorter than the 1 s wait, so the wait that ran out earlier must still
        // count as over while no rival qualifies.
        RunUntilTime(Platform.Time.TimeSinceStart + 0.5);
        Assert.Same(weak, Ai.playerFollower);
        Assert.Equal(4, strong.DinoController!.rank);
    }

    [Fact]
    public void The_rank_up_does_not_start_a_search_that_would_take_the_follower_off_the_player()
    {
        // The huge interval keeps the timed pick from happening, leaving the direct call below as
        // the cause of the chase.
        StartChaseMatch(interval: 10_000f);
        PlayerDino.SetRank(3);
        var ai = SpawnRival(1, new Vector3(0f, 0f, 40f), think: false);
        // Enough rivals in the outer ring that a search pauses before it reaches the bait right beside the rival,
        // which it would then hand to the rival in the middle of the chase.
        for (var i = 0; i < 12; i++) SpawnRival(1, new Vector3(-40f + i, 0f, 80f), think: false);
        SpawnBait(new Vector3(2f, 0f, 40f));
        ai.Enabled = true;
        ai.RankUpAndFollowPlayer();
        Assert.Same(ai, Ai.playerFollower);

        // A search spreads over several frames, so the target is checked after each step and not
        // just at the end.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step();
            Assert.Same(PlayerDino, ai.AimDino);
            Assert.Same(ai, Ai.playerFollower);
        }
    }

    [Fact]
    public void No_rival_out_of_sight_or_an_old_gas_zone_means_no_artificial_chase()
    {
        StartChaseMatch(disabledAfter: 3f);
        var seen = SpawnRival(1, new Vector3(0f, 0f, 30f));
        var optimizer = seen.DinoController!.GetComponent<DinoOptimizer>()!;
        // Not optimized stands for being in the player's sight, which rules this rival out
        // although it is weaker and close.
        optimizer.SetOptimized(false);
        RunUntil(() => Gas.GasTimer >= 3f);
        Assert.Null(Ai.playerFollower);

        // Now the rival is out of sight, but the gas timer has reached the 3 s limit, so the
        // second condition alone must hold the chase back.
        optimizer.SetOptimized(true);
        Engine.RunFrames(60);
        Assert.Null(Ai.playerFollower);
    }

    private void RunUntil(Func<bool> condition) => Assert.True(Engine.RunUntil(condition, 600));
}
