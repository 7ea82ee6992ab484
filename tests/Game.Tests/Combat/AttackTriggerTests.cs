/*
 * Places creatures within reach of each other's jaws and lets the engine's trigger events start
 * the bites, with no direct call to attack. Creature builds a dinosaur with its jaws at a given
 * spot, and Jaws gives access to the candidate list. Results are read from both ends of a bite,
 * the biter's lockedTarget and the victim's attacker. Where timing matters, the tests step until
 * the bite has begun and count seconds from there.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>The melee volume: who it bites, in what order, and what leaving and destroying it do.</summary>
public sealed class AttackTriggerTests : MeleeFixture
{
    [Fact]
    public void Two_candidates_are_bitten_in_the_order_they_entered_one_bite_at_a_time()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var biter = Creature(3, Vector3.Zero, "Biter");
        // A and B are equally far and equal in rank, so only the order in which they enter can
        // decide who comes first.
        var a = Creature(1, new Vector3(0.3f, 0f, 1.2f), "A");
        var b = Creature(1, new Vector3(-0.3f, 0f, 1.2f), "B");
        Engine.Step();
        Assert.Same(a, biter.activeDinoModel!.lockedTarget);
        Assert.Same(biter, a.attacker);
        Assert.Null(b.attacker);
        var start = Engine.Time.TimeAsDouble;

        // A dies near 0.53 s, but the jaws stay busy until the bite ends at 1.5 s. Only then does
        // B get an attacker, and it dies about 0.53 s later, near 2.03 s.
        RunUntilTime(start + 0.55);
        Assert.Equal(DinoState.Dead, a.state);
        Assert.Equal(DinoState.IdleWalking, b.state);
        RunUntilTime(start + 1.48);
        Assert.Null(b.attacker);
        RunUntilTime(start + 1.53);
        Assert.Same(biter, b.attacker);
        RunUntilTime(start + 1.5 + 0.55);
        Assert.Equal(DinoState.Dead, b.state);
        Assert.Equal(2f + 2f, biter.Xp);
    }

    [Theory]
    // rank of the biter, rank of the other, biter is the player: who may bite whom
    [InlineData(2, 1, false, true, false)]
    [InlineData(1, 2, false, false, true)]
    [InlineData(1, 1, false, true, false)] // equal rivals: whoever's volume runs first (the biter was created first)
    [InlineData(1, 1, true, true, false)]
    public void Who_bites_whom_follows_rank_then_experience_then_the_player(int biterRank, int otherRank, bool biterIsPlayer, bool biterBites, bool otherBites)
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var biter = Creature(biterRank, Vector3.Zero, "Biter", player: biterIsPlayer);
        // Facing each other, each inside the other's jaws.
        var other = Creature(otherRank, new Vector3(0f, 0f, 1.5f), "Other", configure: d => d.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Engine.RunFrames(2);
        // Comparing a bool with the expected one lets the same two lines check both a bite and its
        // absence.
        Assert.Equal(biterBites, ReferenceEquals(biter.activeDinoModel!.lockedTarget, other));
        Assert.Equal(otherBites, ReferenceEquals(other.activeDinoModel!.lockedTarget, biter));
    }

    /// <summary>
    /// The rival is created first, which wins a tie between two ordinary rivals. The player locking
    /// on instead shows that being the player outweighs the order.
    /// </summary>
    [Fact]
    public void The_player_cannot_be_bitten_by_an_equal_rival_even_when_the_rival_comes_first()
    {
        CreateManagers(Ladder(100, 100, 100));
        var rival = Creature(1, Vector3.Zero, "Rival");
        var player = Creature(1, new Vector3(0f, 0f, 1.5f), "Player", player: true,
            configure: d => d.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Engine.RunFrames(2);
        Assert.Equal(DinoState.IdleWalking, rival.state);
        Assert.NotNull(rival.activeDinoModel);
        Assert.Null(rival.activeDinoModel!.lockedTarget);
        Assert.Same(rival, player.activeDinoModel!.lockedTarget);
    }

    [Fact]
    public void A_bait_dino_never_bites()
    {
        CreateManagers(Ladder(100, 100));
        // The bait outranks the small one, 1 against 0, so rank alone would allow this bite.
        var bait = Creature(1, Vector3.Zero, "Bait", bait: true);
        var small = Creature(0, new Vector3(0f, 0f, 1.2f), "Small");
        Engine.RunFrames(3);
        Assert.Null(bait.activeDinoModel!.lockedTarget);
        Assert.Null(small.attacker);
    }

    [Fact]
    public void A_victim_that_runs_out_after_the_bite_started_still_dies_at_the_bite_moment()
    {
        CreateManagers(Ladder(100, 100, 100));
        var biter = Creature(2, Vector3.Zero, "Biter");
        var victim = Creature(1, new Vector3(0f, 0f, 1.2f), "Victim");
        Engine.Step();
        Assert.Same(biter, victim.attacker);
        var start = Engine.Time.TimeAsDouble;
        // Moves the victim far away between the start and the bite moment. The candidate list
        // empties, yet the bite keeps its own target and still kills it.
        victim.Transform.Position = new Vector3(30f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.Empty(Jaws(biter).InsideAttackables);
        RunUntilTime(start + 0.55);
        Assert.Equal(DinoState.Dead, victim.state);
    }

    [Fact]
    public void A_candidate_touching_with_two_colliders_stays_a_candidate_when_one_leaves()
    {
        CreateManagers(Ladder(100, 100, 100));
        // The biter is the weaker one, so it starts no bite and the list shows nothing but who is
        // touching.
        var biter = Creature(0, Vector3.Zero, "Biter");
        var big = Creature(2, new Vector3(0f, 0f, 1.2f), "Big");
        var tail = big.GameObject.CreateChild("Tail");
        tail.Tag = OptimizeTrigger.DinoTriggerTag;
        tail.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        tail.AddComponent<SphereCollider>().isTrigger = true;
        Engine.RunFrames(3);
        var jaws = Jaws(biter);
        // The list holds one entry per touching collider, so the same dinosaur stands in it twice.
        // Leaving removes a single entry, and the dinosaur stays a candidate while another
        // remains.
        Assert.Equal(new[] { big, big }, jaws.InsideAttackables);

        tail.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        Engine.RunFrames(3);
        Assert.Equal(new[] { big }, jaws.InsideAttackables);
    }

    [Fact]
    public void Destroying_the_jaws_releases_the_victim_they_were_biting()
    {
        CreateManagers(Ladder(100, 100, 100));
        var biter = Creature(2, Vector3.Zero, "Biter");
        var victim = Creature(1, new Vector3(0f, 0f, 1.2f), "Victim");
        Engine.Step();
        Assert.Same(biter, victim.attacker);
        // Only the jaws object is destroyed; the biter itself lives on, so the release has to come
        // from the jaws going away.
        EngineObject.DestroyImmediate(Jaws(biter).GameObject);
        Assert.Null(victim.attacker);
    }
}
