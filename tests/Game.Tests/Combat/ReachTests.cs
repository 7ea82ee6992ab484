/*
 * Measures how far the jaws and mouth collectors of the shipped models reach, using distances
 * worked out from each model instead of fixed numbers. Size reads the snout and footprint from the
 * live model, Small places a low-rank victim relative to them, and a few frames let the triggers
 * meet. The outcome is then read from the biter's locked target, the victim's attacker or the
 * food's collected flag. The loops over ranks reuse the same spot, so they remove the dinosaurs of
 * one rank before spawning the next.
 */
using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>The jaws and mouth collector every shipped rank model carries, sized from its own mouth and footprint.</summary>
public sealed class ReachTests : MeleeFixture
{
    /// <summary>
    /// Builds one entry for every shipped rank, with the array index as the rank.
    /// </summary>
    private static DinoData[] ShippedModels()
    {
        var ladder = new DinoData[DinoTemplates.RankCount];
        for (var r = 0; r < ladder.Length; r++)
            ladder[r] = new DinoData { Name = "Rank" + r, dinoPrefab = DinoTemplates.Create(r), requiredXp = 1000, prizeXp = 1 };
        return ladder;
    }

    /// <summary>
    /// Needs a dinosaur that already has its active model. The snout is the local Z of the "Mouth"
    /// child, and the footprint is the radius of the blob shadow.
    /// </summary>
    private static (float Snout, float Footprint) Size(DinoController dino)
    {
        var model = dino.activeDinoModel!;
        return (model.Transform.Find("Mouth")!.LocalPosition.Z, model.GetComponent<BlobShadow>()!.radius);
    }

    /// <summary>A bait creature with a small body (bait eats nothing, so it takes no food from the test).</summary>
    private DinoController Small(Vector3 at) =>
        SpawnDino(0, "Small", configure: d =>
        {
            d.Transform.Position = at;
            // Keeps a killed victim in the scene, so its attacker can still be read after the
            // frames have run.
            d.destroyAfterDead = false;
            d.dummyDino = true;
            var body = d.GameObject.CreateChild("Body");
            body.Tag = OptimizeTrigger.DinoTriggerTag;
            var sphere = body.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            // A small body keeps the measurement close to the jaws' own reach, since the victim's
            // radius adds to the distance at which they touch.
            sphere.radius = 0.2f;
        });

    [Fact]
    public void Every_rank_bites_a_small_creature_just_ahead_of_its_snout_and_not_one_behind_its_tail()
    {
        CreateManagers(ShippedModels());
        // The victims have rank 0, so the biters start one rank above them.
        for (var rank = 1; rank < DinoTemplates.RankCount; rank++)
        {
            var biter = SpawnDino(rank, "Biter" + rank);
            var (snout, footprint) = Size(biter);
            // With a snout at 1 and a footprint of 0.8, the victim ahead stands at 1.2 and the one
            // behind at -2.6.
            var ahead = Small(new Vector3(0f, 0f, snout + 0.25f * footprint));
            var behind = Small(new Vector3(0f, 0f, -snout - 2f * footprint));
            Engine.RunFrames(3);
            Assert.True(ReferenceEquals(biter.activeDinoModel!.lockedTarget, ahead), $"rank {rank} reaches ahead of its snout");
            Assert.Null(behind.attacker);
            // The next rank is spawned at the same place, where a leftover body could be bitten or
            // do the biting.
            foreach (var d in new[] { biter, ahead, behind }) EngineObject.DestroyImmediate(d.GameObject);
            Engine.Step();
        }
    }

    [Fact]
    public void A_big_dinosaur_reaches_a_creature_that_a_small_one_cannot()
    {
        CreateManagers(ShippedModels());
        var small = SpawnDino(1, "SmallBiter");
        // The 40 units along X keep each biter away from the other's prey.
        var big = SpawnDino(15, "BigBiter", configure: d => d.Transform.Position = new Vector3(40f, 0f, 0f));
        // The same distance ahead of each snout: a little beyond the small one's jaws.
        var (smallSnout, smallFootprint) = Size(small);
        var (bigSnout, _) = Size(big);
        // The jaws end about 1.3 jaw radii past the snout. The extra 0.3 exceeds the victim's 0.2
        // body radius, leaving 0.1 clear: for a jaw radius of 1 the body begins at 1.4 and the
        // jaws stop at 1.3.
        var gap = DinoVolumes.JawsRadius(smallFootprint) * 1.3f + 0.3f;
        var nearSmall = Small(new Vector3(0f, 0f, smallSnout + gap));
        var nearBig = Small(new Vector3(40f, 0f, bigSnout + gap));
        Engine.RunFrames(3);
        Assert.Null(nearSmall.attacker);
        Assert.Same(big, nearBig.attacker);
    }

    [Fact]
    public void Every_rank_eats_food_lying_at_its_snout()
    {
        CreateManagers(ShippedModels());
        // Rank 0 is included here, because food has no rank that the eater must beat.
        for (var rank = 0; rank < DinoTemplates.RankCount; rank++)
        {
            var eater = SpawnDino(rank, "Eater" + rank);
            var (snout, _) = Size(eater);
            var food = Food(new Vector3(0f, 0f, snout));
            Engine.RunFrames(3);
            Assert.True(food.isCollected, $"rank {rank} eats at its snout");
            EngineObject.DestroyImmediate(eater.GameObject);
            Engine.Step();
        }
    }

    [Fact]
    public void An_old_model_shrinking_away_after_an_evolution_neither_bites_nor_eats()
    {
        CreateManagers(ShippedModels());
        var dino = SpawnDino(3);
        // Taken before SetRank, which puts a new model in activeDinoModel; afterwards the old one
        // could not be reached through the dinosaur.
        var old = dino.activeDinoModel!;
        dino.SetRank(4);
        var (snout, _) = (old.Transform.Find("Mouth")!.LocalPosition.Z, 0f);
        var victim = Small(new Vector3(0f, 0f, snout));
        var food = Food(new Vector3(0.2f, 0f, snout));
        Engine.RunFrames(3);
        // The new model is still grown from nothing: only the released one overlaps them.
        Assert.True(old.IsReleased);
        Assert.Null(victim.attacker);
        Assert.False(food.isCollected);
    }

    [Fact]
    public void The_shipped_bait_starts_fleeing_before_the_jaws_reach_its_body_and_rests_once_clear()
    {
        CreateManagers(ShippedModels());
        Content.Match.CreatureTemplates.Register(Engine.Assets);
        var biter = SpawnDino(2, "Biter");
        var (snout, footprint) = Size(biter);
        // The farthest point of the jaws along Z. The bait's centre starts 0.45 beyond it, near
        // enough for its flee collider to be touched while the body is not yet bitten.
        var front = snout + DinoVolumes.JawsRadius(footprint) * 1.3f;
        var bait = Engine.Assets.FindTemplate(Content.Match.CreatureTemplates.BaitName)!
            .Instantiate(new Vector3(0f, 0f, front + 0.45f), Quaternion.Identity).GetComponent<DinoController>()!;
        bait.rank = 0;
        var runaway = bait.GetComponentInChildren<DinoRunawayController>(includeInactive: true)!;
        Engine.RunFrames(4);
        Assert.True(runaway.isRunningAway);
        Assert.Null(bait.attacker);
        // The limit of 600 frames, 6 s at 10 ms each, makes a bait that never rests fail the next
        // assertion instead of hanging the run.
        for (var i = 0; i < 600 && runaway.isRunningAway; i++) Engine.Step();
        Assert.False(runaway.isRunningAway);
        Assert.True(bait.Transform.Position.Z > front + 1.5f);
    }
}
