/*
 * Follows a rival's chase of the player from its start to the different ways it can end: the
 * player escapes, can no longer be bitten or disappears, or the follower dies. Follower starts a
 * match and forces the chase, so no test depends on a search finding the player. The chase is
 * shared state: Ai.playerFollower holds the one rival allowed to chase, and Ai.lastChaseTime
 * starts the wait before the next. Both must be right after every ending, and a rival that lives
 * on must have its speed back.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.AI;

public sealed class PlayerChaseTests : AiFixture
{
    /// <summary>A rival of rank 3 that the test sends after the rank-1 player from <paramref name="distance"/> away.</summary>
    private SmartAi Follower(float distance = 8f)
    {
        // The player stands at the origin, so the distance along Z is also the gap the rival has
        // to close.
        StartMatch();
        var ai = SpawnRival(3, new Vector3(0f, 0f, distance));
        ai.FollowPlayer();
        Assert.Same(ai, Ai.playerFollower);
        return ai;
    }

    private void RunUntil(Func<bool> condition, int frames = 1200) => Assert.True(Engine.RunUntil(condition, frames));

    [Fact]
    public void The_chase_slows_to_a_share_of_the_speed_near_the_player_and_gives_up_when_the_player_gets_away()
    {
        var ai = Follower();
        var mover = ai.movementController!;
        RunUntil(() => ai.state == SmartAi.States.SlowedDown);
        Assert.True(Vector3.Distance(ai.Transform.Position, PlayerDino.Transform.Position) < 5f);
        // The speed eases down over some frames after the state changes. It settles at 1.6, which
        // is 80 % of the normal 2.
        RunUntil(() => MathF.Abs(mover.speed - 1.6f) < 1e-4f, 120);
        Assert.Equal(1.6f, ai.NavAgent!.speed, 4);

        // The jump to 30 units behind the origin puts the player out of reach at once, and a
        // single step must be enough to end the chase.
        PlayerDino.Transform.Position = new Vector3(0f, 0f, -30f);
        Engine.Step();
        Assert.Null(Ai.playerFollower);
        Assert.Equal(SmartAi.States.Normal, ai.state);
        // Both speeds come back: a chase must not leave the agent slowed for the rest of the match.
        Assert.Equal((2f, 2f), (mover.speed, ai.NavAgent.speed));
        Assert.NotSame(PlayerDino, ai.AimDino);
        Assert.Equal(Platform.Time.TimeSinceStart, Ai.lastChaseTime, 4);

        // Within the cooldown the rival's searches leave the player out, even when it stands close by.
        ai.ReleaseTarget();
        PlayerDino.Transform.Position = ai.Transform.Position + new Vector3(3f, 0f, 0f);
        Assert.NotSame(PlayerDino, SearchOnceNaturally(ai));
    }

    /// <summary>Lets the rival search on its own (as its frame rule does) and returns what it settled on.</summary>
    private DinoController? SearchOnceNaturally(SmartAi ai)
    {
        // The wander marker is cleared first, so that UpdateTarget starts a new search; the search
        // may pause between frames, hence the wait.
        ai.ClearRandomAim();
        ai.UpdateTarget();
        Engine.RunUntil(() => !ai.SearchingForTarget, 50);
        return ai.AimDino;
    }

    [Fact]
    public void A_chase_that_ends_because_the_player_may_no_longer_be_bitten_restores_the_speed_too()
    {
        var ai = Follower();
        RunUntil(() => ai.state == SmartAi.States.SlowedDown);
        // The 90 frames give the slowdown time to take effect. Without a speed below 2 here, the
        // restored speed checked later would prove nothing.
        Engine.RunFrames(90);
        Assert.True(ai.movementController!.speed < 2f);

        // With an infinite rank the player is no longer prey, although it has not moved away.
        PlayerDino.SetAsInfiniteRank(true);
        Engine.Step();
        Assert.Null(Ai.playerFollower);
        Assert.Equal((2f, 2f), (ai.movementController.speed, ai.NavAgent!.speed));
    }

    [Fact]
    public void A_player_that_disappears_while_shadowed_ends_the_chase_without_a_crash()
    {
        var ai = Follower();
        RunUntil(() => ai.state == SmartAi.States.SlowedDown);
        Engine.RunFrames(90);
        // The player is destroyed while the chase routine is running, so the routine's next frame
        // meets a target that is gone.
        EngineObject.DestroyImmediate(PlayerDino.GameObject);
        Engine.RunFrames(3);
        Assert.Null(Ai.playerFollower);
        Assert.Null(ai.followPlayerCoroutine);
        Assert.Equal(SmartAi.States.Normal, ai.state);
        Assert.Equal(2f, ai.movementController!.speed);
        // The log is searched as well, because an exception caught by the engine would show up
        // there and not in the test.
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Exception"));
    }

    [Fact]
    public void The_stats_text_names_the_follower_its_phase_speed_distance_and_whether_it_was_lifted()
    {
        StartMatch(manager: m => m.artificialChaseDuration = 12f);
        Assert.Equal("Player not being followed\nTime to artificial chase: 12", Ai.GetStats());
        var ai = SpawnRival(3, new Vector3(0f, 0f, 8f));
        ai.FollowPlayer();
        // The distance is measured with no step before GetStats, so both see the same positions.
        var distance = Vector3.Distance(ai.Transform.Position, PlayerDino.Transform.Position);
        Assert.Equal($"Player being followed by {ai.Name}!\nState: FollowingPlayer Speed: 2\nDist to P: {distance:F2}\nIs artificially: False", Ai.GetStats());
    }

    [Fact]
    public void A_second_chase_is_refused_while_another_rival_follows_the_player()
    {
        var first = Follower(20f);
        var second = SpawnRival(3, new Vector3(0f, 0f, -20f));
        // The refused call must leave the second rival's own target alone as well as the shared
        // follower.
        second.FollowPlayer();
        Assert.Same(first, Ai.playerFollower);
        Assert.Equal(1, Count("Someone Already following player"));
        Assert.NotSame(PlayerDino, second.AimDino);
    }

    [Fact]
    public void The_death_of_the_follower_frees_the_chase_and_restarts_the_wait_for_the_next_one()
    {
        var ai = Follower(20f);
        Ai.artificialChaseDuration = 5f;
        // Six seconds outlast the 5 s wait, so a wait counted from the start of the chase would
        // already be over. At speed 2 the rival covers about 12 of the 20 units and is still 8
        // away when it dies.
        RunUntilTime(Engine.Time.TimeAsDouble + 6.0);
        ai.DinoController!.Die();
        Engine.Step();
        Assert.Null(Ai.playerFollower);
        Assert.Equal(Platform.Time.TimeSinceStart, Ai.lastChaseTime, 1);
    }
}
