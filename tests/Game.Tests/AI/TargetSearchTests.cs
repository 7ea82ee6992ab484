/*
 * Places creatures at chosen distances from a hunting rival, runs the target search and checks
 * which one becomes its aim. Each test starts a match first and then spawns the hunter and its
 * candidates by hand, so ranks and distances decide the result. Most tests go through SearchOnce,
 * which hands back the chosen creature; the last one starts the FindTarget routine itself to count
 * the frames it takes.
 */
using System.Numerics;
using Dino;

namespace Game.Tests.AI;

public sealed class TargetSearchTests : AiFixture
{
    [Fact]
    public void Within_a_ring_a_rival_is_preferred_to_bait_and_any_target_of_ring_0_to_every_target_of_ring_1()
    {
        StartMatch();
        // The hunter stands at z = 20, so the number after each 20f below is a distance from it:
        // 29 lies in ring 0, 45 in ring 1.
        var hunter = SpawnRival(3, new Vector3(0f, 0f, 20f), think: false);
        var weakRival = SpawnRival(2, new Vector3(0f, 0f, 20f + 29f), think: false);
        var nearBait = SpawnBait(new Vector3(2f, 0f, 20f));

        // The player (rank 1) is 20 away: outside the player's first ring (0-15); the rival 29 away is in ring 0.
        Assert.Same(weakRival.DinoController, SearchOnce(hunter, includePlayer: true));

        // With the weak rival moved into ring 1, the bait 2 away wins.
        weakRival.Transform.Position = new Vector3(0f, 0f, 20f + 45f);
        Assert.Same(nearBait, SearchOnce(hunter, includePlayer: false));

        // Only bait in ring 1 (30-60): the nearest of them.
        nearBait.Transform.Position = new Vector3(0f, 0f, 20f + 50f);
        var nearerRingOneBait = SpawnBait(new Vector3(0f, 0f, 20f - 35f));
        // At 100 the rival is beyond ring 1; left at 45 it would share that ring with the bait and
        // be preferred to it.
        weakRival.Transform.Position = new Vector3(0f, 0f, 20f + 100f);
        Assert.Same(nearerRingOneBait, SearchOnce(hunter, includePlayer: false));
    }

    [Fact]
    public void A_weaker_player_in_the_first_ring_is_chased_unless_someone_already_follows_it()
    {
        StartMatch();
        var other = SpawnRival(3, new Vector3(-40f, 0f, 0f), think: false);
        SpawnBait(new Vector3(0f, 0f, 14f));
        // The claim has to succeed, or the first search would not show that a followed player is
        // passed over. The hunter is 10 from the player, inside its first ring, with bait 4 away
        // as the alternative.
        Assert.True(Ai.ClaimChase(other));
        var hunter = SpawnRival(3, new Vector3(0f, 0f, 10f), think: false);
        Assert.NotSame(PlayerDino, SearchOnce(hunter, includePlayer: true));

        Ai.ReleaseChase(other);
        SearchOnce(hunter, includePlayer: true);
        Assert.Same(hunter, Ai.playerFollower);
        Assert.Same(PlayerDino, hunter.AimDino);
        Assert.Equal(SmartAi.States.FollowingPlayer, hunter.state);
        Assert.Equal(1, Count(" is following player"));
    }

    [Fact]
    public void Of_two_rivals_of_the_top_rank_each_is_picked()
    {
        StartMatch();
        var hunter = SpawnRival(6, new Vector3(50f, 0f, 50f), think: false);
        SpawnRival(3, new Vector3(55f, 0f, 50f), think: false);
        var a = SpawnRival(5, new Vector3(45f, 0f, 50f), think: false);
        var b = SpawnRival(5, new Vector3(50f, 0f, 60f), think: false);
        // The rank-3 rival is as near as a (5) and nearer than b (10), so rank outweighs distance.
        // The pick between equals is random: 60 searches should give about 30 each, and 15 to 45
        // leaves room for chance.
        var picks = Enumerable.Range(0, 60).Select(_ => SearchOnce(hunter, includePlayer: false)).ToList();
        Assert.All(picks, p => Assert.True(ReferenceEquals(p, a.DinoController) || ReferenceEquals(p, b.DinoController)));
        Assert.InRange(picks.Count(p => ReferenceEquals(p, a.DinoController)), 15, 45);
    }

    [Fact]
    public void Bait_reserved_for_the_player_is_never_chosen_and_with_nothing_found_the_rival_wanders()
    {
        StartMatch();
        var hunter = SpawnRival(3, new Vector3(0f, 0f, 20f), think: false);
        // At 2 away in ring 0 this bait would win if it were not reserved.
        SpawnBait(new Vector3(0f, 0f, 22f), playerSpecific: true);
        Assert.Null(SearchOnce(hunter, includePlayer: false));
        Assert.NotNull(hunter.RandomAim);
    }

    [Fact]
    public void The_search_pauses_a_frame_after_every_tenth_candidate()
    {
        StartMatch();
        var hunter = SpawnRival(3, new Vector3(0f, 0f, 20f), think: false);
        // 25 bait in ring 1 only: ring 0 examines all 25 (pauses after the 10th and 20th), ring 1 all 25 again
        // (pauses after the 30th, 40th and 50th) before it takes the nearest.
        for (var i = 0; i < 25; i++) SpawnBait(new Vector3(40f + i, 0f, 20f));
        var search = hunter.StartRoutine(Ai.FindTarget(hunter, includePlayer: false));
        var frames = 0;
        // The cap of 50 makes a search that never ends fail the count below instead of hanging the
        // test.
        while (search.IsRunning && frames < 50)
        {
            Engine.Step();
            frames++;
        }

        Assert.Equal(5, frames);
        Assert.Equal(40f, hunter.AimDino!.Transform.Position.X);
    }
}
