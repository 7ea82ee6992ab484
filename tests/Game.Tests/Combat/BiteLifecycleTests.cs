/*
 * Interrupts bites that the jaws have started and checks who is still locked, hurt or rewarded
 * afterwards. Biting sets up the common case, a rank 2 biter with its jaws on a rank 1 victim, and
 * the tests then kill the biter and run past the bite moment. The last two tests build their own
 * scene, one with a chest as the target and one with a corpse in front of a biter of infinite
 * rank.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>A bite in progress when its biter dies, evolves or bites with infinite rank.</summary>
public sealed class BiteLifecycleTests : MeleeFixture
{
    private (DinoController Biter, DinoController Victim, double Start) Biting(Action<DinoController>? configureBiter = null)
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var biter = Creature(2, Vector3.Zero, "Biter", configure: configureBiter);
        // The victim is kept after death so that its state can still be read.
        var victim = Creature(1, new Vector3(0f, 0f, 1.2f), "Victim", configure: d => d.destroyAfterDead = false);
        Engine.Step();
        Assert.Same(biter, victim.attacker);
        return (biter, victim, Engine.Time.TimeAsDouble);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a biter swallowed whole: its model stays a while, until the jump ends
    public void A_biter_that_dies_mid_bite_kills_nothing_wins_nothing_and_lets_its_victim_go(bool dieWithJump)
    {
        var (biter, victim, start) = Biting(d => d.dieWithJump = dieWithJump);
        var kills = 0;
        // Counts kills apart from experience, so a kill without a prize would show up too.
        biter.OnDinoKill += _ => kills++;
        RunUntilTime(start + 0.2);

        biter.Die();
        Assert.Null(victim.attacker);
        // Depending on how it dies, the biter may have no model left or one that is still jumping;
        // either way no lock may remain.
        Assert.Null(biter.activeDinoModel?.lockedTarget);
        // Runs past both the bite moment and the 1.5 s end, so a late hit would be caught.
        RunUntilTime(start + 2.0);
        Assert.Equal(DinoState.IdleWalking, victim.state);
        Assert.Equal(0f, biter.Xp);
        Assert.Equal(0, kills);
    }

    [Fact]
    public void A_victim_let_go_by_a_dead_biter_can_be_bitten_by_the_next_one_at_once()
    {
        var (biter, victim, start) = Biting();
        // Stands to the side and is turned a quarter to face the victim along -X. It has the
        // victim in reach while the first biter still holds it, and so must wait.
        var next = Creature(3, new Vector3(1.2f, 0f, 1.2f), "Next", configure: d => d.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        Assert.Same(biter, victim.attacker);
        biter.Die();
        Engine.RunFrames(2);
        Assert.Same(next, victim.attacker);
        RunUntilTime(Engine.Time.TimeAsDouble + 0.55);
        Assert.Equal(DinoState.Dead, victim.state);
        Assert.Equal(2f, next.Xp);
        _ = start;
    }

    [Fact]
    public void A_dead_biter_does_not_damage_a_chest_it_was_biting()
    {
        CreateManagers(Ladder(100, 100, 100));
        // With a single hit needed, even one stray bite would open the chest.
        var chest = ChestTests.Chest(new Vector3(0f, 0f, 1.3f), ChestController.Type.HitCount, hits: 1);
        var biter = Creature(2, Vector3.Zero, "Biter");
        Engine.RunFrames(2);
        Assert.Same(biter, chest.attacker);
        biter.Die();
        RunUntilTime(Engine.Time.TimeAsDouble + 1.0);
        Assert.Equal(0, chest.numberOfHits);
        Assert.False(chest.IsOpen);
    }

    [Fact]
    public void An_infinite_rank_biter_does_not_lock_onto_a_corpse_but_bites_a_bigger_living_dinosaur()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var corpse = Creature(3, new Vector3(0f, 0f, 1.2f), "Corpse", configure: d => d.destroyAfterDead = false);
        // Dies before the biter exists, so the jaws meet it only as a corpse.
        corpse.Die();
        var biter = Creature(1, Vector3.Zero, "Biter");
        biter.SetAsInfiniteRank(true);
        Engine.RunFrames(3);
        Assert.Null(biter.activeDinoModel!.lockedTarget);

        // Same rank as the corpse and beside it: infinite rank lets a rank 1 biter take it, so
        // being dead was what ruled out the first one.
        var big = Creature(3, new Vector3(0.4f, 0f, 1.2f), "Big");
        Engine.RunFrames(2);
        Assert.Same(big, biter.activeDinoModel!.lockedTarget);
    }
}
