/*
 * Plays bites, evolutions and animation switches frame by frame and checks the state just before
 * and just after each expected moment. A test builds its ranks with a ladder, creates the
 * managers, spawns dinosaurs and then runs to times counted from a recorded start. A bite lands
 * about 0.53 s after it begins and frees its lock at 1.5 s; an evolution removes the old model at
 * about 0.75 s and finishes the new one at 1.5 s. Several tests follow a model into the pool,
 * which PutAway.Is reports, and out again to another dinosaur.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests;

/// <summary>The timed bite, the evolution effect and the animation switch, on 10 ms frames.</summary>
public sealed class BiteAndModelTests : GameFixture
{
    /// <summary>
    /// The base takes the frame length in seconds. Checks such as 0.52 against 0.54 need frames
    /// this short to fall on either side of a moment.
    /// </summary>
    public BiteAndModelTests() : base(0.01)
    {
    }

    /// <summary>A ladder of three ranks whose models evolve without the effect (the old model goes at once).</summary>
    private void CreatePlainManagers()
    {
        var ladder = Ladder(100, 100, 100);
        // Each rank gets a template of its own, and this has to happen before CreateManagers
        // receives the ladder.
        foreach (var rank in ladder) rank.dinoPrefab = ModelTemplate("Plain" + rank.Name, m => m.useEvolutionEffect = false);
        CreateManagers(ladder);
    }

    /// <summary>A piece of food that may be eaten: the collectable tag and a trigger.</summary>
    private static GameObject FoodPiece()
    {
        var piece = new GameObject("Meat") { Tag = Collectable.CollectableTag };
        piece.AddComponent<SphereCollider>().isTrigger = true;
        return piece;
    }

    /// <summary>
    /// Starts a bite by a rank-2 dinosaur on a rank-1 one and returns before any further frame
    /// runs. The speed is set before the attack, so that the bite begins as a moving one, and the
    /// start time is read just before it, so that callers can add the bite's own timings to it.
    /// </summary>
    private (DinoController Biter, DinoController Target, double Start) Bite(bool moving = false)
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var biter = SpawnDino(2, "Biter");
        var target = SpawnDino(1, "Target");
        if (moving) biter.activeDinoModel!.SetSpeed(2f, false);
        var start = Engine.Time.TimeAsDouble;
        biter.TryToAttack(target);
        return (biter, target, start);
    }

    [Fact]
    public void A_standing_bite_lands_at_the_bite_moment_and_releases_its_lock_at_the_end_without_raising_the_layer()
    {
        var (biter, target, start) = Bite();
        var model = biter.activeDinoModel!;
        var animator = model.animator!;
        // The lock, the attacker and the animation trigger are all set by the attack call itself,
        // with no frame in between.
        Assert.Same(target, model.lockedTarget);
        Assert.Same(biter, target.attacker);
        Assert.True(animator.IsTriggerSet("attack"));

        var maxWeight = 0f;
        // The bite moment lies between these two times: at 0.52 s the target still walks, at 0.54
        // s it is dead and its prize of 2 is paid.
        RunUntilTime(start + 0.52);
        Assert.Equal(DinoState.IdleWalking, target.state);
        RunUntilTime(start + 0.54);
        Assert.Equal(DinoState.Dead, target.state);
        Assert.Equal(2f, biter.Xp);

        // The layer weight is sampled on every frame up to 1.49 s, so even a short rise in a
        // standing bite would show in the maximum.
        while (Engine.Time.TimeAsDouble < start + 1.49)
        {
            Engine.Step();
            maxWeight = MathF.Max(maxWeight, animator.GetLayerWeight(1));
        }

        // The lock outlives the target's death by almost a second and is freed only when the whole
        // bite ends at 1.5 s.
        Assert.Same(target, model.lockedTarget);
        RunUntilTime(start + 1.51);
        Assert.Null(model.lockedTarget);
        Assert.Equal(0f, maxWeight);
    }

    [Fact]
    public void A_moving_bite_holds_the_bite_layer_at_full_weight_and_fades_it_after_the_bite()
    {
        var (biter, _, start) = Bite(moving: true);
        var animator = biter.activeDinoModel!.animator!;
        Assert.Equal(1f, animator.GetLayerWeight(1));
        RunUntilTime(start + 1.49);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        // The fade starts at 1.5 s and takes 0.53 * 0.5 = 0.265 s, so it is over at 1.765 s; the
        // extra 0.02 s is two frames of margin.
        RunUntilTime(start + 1.5 + 0.53 * 0.5 + 0.02);
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_target_gone_before_the_bite_moment_takes_no_damage_and_frees_the_biter_at_once()
    {
        var (biter, target, start) = Bite();
        RunUntilTime(start + 0.3);
        // Destroyed at 0.3 s, the target is missing when the bite moment comes at about 0.53 s, so
        // there is nobody to damage and no prize.
        EngineObject.DestroyImmediate(target.GameObject);
        RunUntilTime(start + 0.6);
        Assert.Equal(0f, biter.Xp);

        // A new bite is accepted at 0.6 s, well before the 1.5 s at which a completed bite would
        // free its lock.
        var next = SpawnDino(0, "Next");
        biter.TryToAttack(next);
        Assert.Same(next, biter.activeDinoModel!.lockedTarget);
    }

    [Fact]
    public void A_biter_evolving_mid_bite_kills_its_target_at_once_without_the_prize_and_its_old_model_shrinks_away()
    {
        var (biter, target, start) = Bite();
        var died = new List<DinoController>();
        target.OnDinoDied.AddListener(died.Add);
        var oldModel = biter.activeDinoModel!;
        RunUntilTime(start + 0.3);

        // The rank change comes between the start of the bite and its landing. The kill, the
        // single death event and the cleared attacker are all checked before another frame runs,
        // so they must happen inside this call.
        biter.SetRank(3);
        Assert.Equal(DinoState.Dead, target.state);
        Assert.Equal(new[] { target }, died);
        Assert.Equal(0f, biter.Xp);
        Assert.Null(target.attacker);
        // Released does not mean gone: the old model gives up its role at once but stays alive
        // while it shrinks.
        Assert.True(oldModel.IsReleased);
        Assert.NotSame(oldModel, biter.activeDinoModel);

        // Counted from the rank change at 0.3 s, the old model is still there after 0.74 s and put
        // away by 0.77 s.
        RunUntilTime(start + 0.3 + 0.74);
        Assert.True(oldModel.IsAlive());
        RunUntilTime(start + 0.3 + 0.77);
        Assert.True(PutAway.Is(oldModel));
    }

    [Fact]
    public void A_bite_that_evolves_its_biter_kills_once_by_the_bite_and_the_biter_has_a_model_while_the_death_is_heard()
    {
        // Rank 3 needs 1 experience: the rank-1 target's 2 evolve the biter as the bite lands.
        CreateManagers(Ladder(100, 100, 100, 1, 100));
        var biter = SpawnDino(2, "Biter");
        var target = SpawnDino(1, "Target");
        var kills = 0;
        biter.OnDinoKill += _ => kills++;
        // Records what a death listener sees at the moment it is called. The biter must already
        // wear its new model by then, so that listeners never meet a biter without one.
        var heard = new List<(DinoState State, DinoModelController? Model)>();
        target.OnDinoDied.AddListener(_ => heard.Add((target.state, biter.activeDinoModel)));
        var oldModel = biter.activeDinoModel!;
        var start = Engine.Time.TimeAsDouble;
        biter.TryToAttack(target);
        RunUntilTime(start + 0.54);

        Assert.Equal(3, biter.rank);
        Assert.Equal(DinoState.Dead, target.state);
        var (_, model) = Assert.Single(heard);
        Assert.NotNull(model);
        Assert.NotSame(oldModel, model);
        // The rank it bit with, not the one the bite gave it.
        Assert.Equal(2, target.KillerRank);
        // The evolution happens while the bite is landing, and it too kills a target that is still
        // locked; the count shows that the two paths do not both report the kill.
        Assert.Equal(1, kills);
        // The prize of 2 is more than the 1 needed, and the surplus is not carried into the new
        // rank.
        Assert.Equal(0f, biter.Xp);
    }

    [Fact]
    public void The_evolution_effect_glows_and_shrinks_the_old_model_then_grows_and_cools_the_new_one()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var dino = SpawnDino(1);
        var oldModel = dino.activeDinoModel!;
        var start = Engine.Time.TimeAsDouble;
        // Both models exist from here on. The old one glows to white until 0.25 s and shrinks
        // until 0.75 s; the new one then grows until 1.25 s and cools to black until 1.5 s.
        dino.SetRank(2);
        var newModel = dino.activeDinoModel!;
        var oldBody = oldModel.GetComponentInChildren<MeshRenderer>()!.Material;
        var newBody = newModel.GetComponentInChildren<MeshRenderer>()!.Material;

        // The new model waits at zero size and already white, so it can take over from the glowing
        // old one.
        Assert.Equal(Vector3.Zero, newModel.Transform.LocalScale);
        Assert.Equal(Color.White, newBody.GetColor("_EmissionColor"));
        RunUntilTime(start + 0.26);
        Assert.Equal(Color.White, oldBody.GetColor("_EmissionColor"));
        Assert.Equal(1f, oldModel.Transform.LocalScale.X, 2);
        // The in-back ease first swells a little, then shrinks.
        RunUntilTime(start + 0.5);
        Assert.InRange(oldModel.Transform.LocalScale.X, 1.01f, 1.2f);
        // At 0.5 s the shrink from 0.25 to 0.75 s was half done and still in its swell; at 0.65 s
        // it is 80 % done and the scale has dropped below 1.
        RunUntilTime(start + 0.65);
        Assert.InRange(oldModel.Transform.LocalScale.X, 0.05f, 0.95f);
        RunUntilTime(start + 0.74);
        Assert.True(oldModel.IsAlive());
        Assert.Equal(0f, newModel.Transform.LocalScale.X, 3);
        RunUntilTime(start + 0.77);
        Assert.True(PutAway.Is(oldModel));
        // The glow holds at full white until the growth ends at 1.25 s, and only then does the
        // cooling begin.
        RunUntilTime(start + 1.24);
        Assert.Equal(Color.White, newBody.GetColor("_EmissionColor"));
        RunUntilTime(start + 1.26);
        Assert.Equal(1f, newModel.Transform.LocalScale.X, 3);
        RunUntilTime(start + 1.51);
        Assert.Equal(Color.Black, newBody.GetColor("_EmissionColor"));
    }

    [Fact]
    public void A_model_given_back_by_an_evolution_is_the_next_one_of_its_rank_and_joins_its_new_dinosaur_afresh()
    {
        CreatePlainManagers();
        var first = SpawnDino(1, "first");
        var model = first.activeDinoModel!;
        var body = model.GetComponentInChildren<MeshRenderer>()!.Material;
        // The glow and the speed are set to unusual values on purpose: a model that comes back
        // from the pool must have lost both, or its next owner would start out glowing and
        // running.
        body.SetColor("_EmissionColor", Color.White);
        model.animator!.SetFloat(DinoModelController.SpeedId, 3f);
        Engine.RunFrames(5);
        first.SetRank(2);
        // The model reaches the pool only after a frame, so the second dinosaur must not be
        // spawned before this step.
        Engine.Step();
        Assert.True(PutAway.Is(model));

        var second = SpawnDino(1, "second");
        Assert.Same(model, second.activeDinoModel);
        Assert.Same(second, model.Owner);
        Assert.Same(second.Transform, model.Transform.Parent);
        Assert.False(model.IsReleased);
        Assert.Equal(Color.Black, body.GetColor("_EmissionColor"));
        Assert.Equal(0f, model.animator.GetFloat(DinoModelController.SpeedId));

        // Its animation follows the new dinosaur's optimiser, no longer the old one's.
        second.GetComponent<DinoOptimizer>()!.SetOptimized(false);
        Assert.True(model.animator.Enabled);
        // If the model still listened to its first owner's optimiser, this call would switch the
        // animator off under its second owner.
        first.GetComponent<DinoOptimizer>()!.SetOptimized(true);
        Assert.True(model.animator.Enabled);
        second.GetComponent<DinoOptimizer>()!.SetOptimized(true);
        Assert.False(model.animator.Enabled);
    }

    [Fact]
    public void Food_flying_into_a_model_that_goes_back_to_the_pool_lands_at_once_instead_of_riding_along()
    {
        CreatePlainManagers();
        var dino = SpawnDino(1);
        var model = dino.activeDinoModel!;
        var piece = FoodPiece();
        var food = piece.AddComponent<FoodCollectable>();
        food.xpValue = 5f;
        food.Collect(dino);
        // While it flies, the piece is a child of the model, which is why a pooled model would
        // take it along.
        Assert.Same(model.Transform, piece.Transform.Parent);

        dino.SetRank(2); // the old model goes back to the pool mid-flight
        Engine.Step();
        Assert.True(PutAway.Is(model));
        Assert.False(piece.IsAlive(), "the piece ends as eaten, not carried off with the model");
    }

    [Fact]
    public void Food_flying_into_a_glowing_model_does_not_glow_with_it()
    {
        CreateManagers(Ladder(100, 100, 100));
        var dino = SpawnDino(1);
        var model = dino.activeDinoModel!;
        var piece = FoodPiece();
        var look = piece.AddComponent<MeshRenderer>();
        look.SharedMaterial = new Material("Meat");
        var food = piece.AddComponent<FoodCollectable>();
        // A flight of 2 s keeps the piece on the model while it glows; at 0.3 s the glow has
        // already reached full white.
        food.jumpDuration = 2f;
        food.Collect(dino);

        dino.SetRank(2);
        Engine.RunSeconds(0.3f);
        Assert.Equal(Color.White, model.GetComponentInChildren<MeshRenderer>()!.Material.EmissionColor);
        // The glow is written to a renderer's own material instance, so having none shows that the
        // piece was left out.
        Assert.False(look.HasInstanceMaterial, "the riding piece keeps its own look");
    }

    [Fact]
    public void A_rivals_model_that_a_bait_creature_takes_from_the_pool_has_its_jaws_and_mouth_switched_off()
    {
        var withVolumes = ModelTemplate("Jawed", m =>
        {
            m.useEvolutionEffect = false;
            var jaws = m.GameObject.CreateChild("Jaws");
            jaws.AddComponent<SphereCollider>().isTrigger = true;
            jaws.AddComponent<AttackTrigger>();
            var mouth = m.GameObject.CreateChild("Collector");
            mouth.AddComponent<SphereCollider>().isTrigger = true;
            mouth.AddComponent<Collector>();
        });
        var ladder = Ladder(100, 100, 100);
        // All ranks share one template, so the rank-0 bait below can be given the model that the
        // rank-1 rival leaves behind.
        foreach (var rank in ladder) rank.dinoPrefab = withVolumes;
        CreateManagers(ladder);
        var rival = SpawnDino(1, "rival");
        var model = rival.activeDinoModel!;
        // Confirms that the jaws work for a rival, so the later check shows a real change and not
        // a model that never had them on.
        Assert.True(model.GetComponentInChildren<AttackTrigger>()!.GetComponent<SphereCollider>()!.Enabled);
        rival.Die();
        Engine.Step();
        Assert.True(PutAway.Is(model));

        var bait = SpawnDino(0, "bait", configure: d => d.dummyDino = true);
        Assert.Same(model, bait.activeDinoModel);
        // Inactive objects are included in the search, so the volumes are found whichever way they
        // were switched off.
        var jawsVolume = model.GetComponentInChildren<AttackTrigger>(includeInactive: true)!;
        var mouthVolume = model.GetComponentInChildren<Collector>(includeInactive: true)!;
        Assert.False(jawsVolume.Enabled || jawsVolume.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(mouthVolume.Enabled || mouthVolume.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void Without_the_evolution_effect_the_old_model_goes_at_once_and_the_new_one_shows_plainly()
    {
        CreatePlainManagers();
        var dino = SpawnDino(1);
        var oldModel = dino.activeDinoModel!;
        dino.SetRank(2);
        var newModel = dino.activeDinoModel!;
        // One frame is enough here, where the effect would keep the old model for about 0.75 s.
        Engine.Step();
        Assert.True(PutAway.Is(oldModel));
        Assert.Equal(Vector3.One, newModel.Transform.LocalScale);
        Assert.Equal(Color.Black, newModel.GetComponentInChildren<MeshRenderer>()!.Material.GetColor("_EmissionColor"));
    }

    [Fact]
    public void SetSpeed_sends_the_parameters_only_when_the_animation_speed_changes()
    {
        CreateManagers();
        var model = SpawnDino(1).activeDinoModel!;
        model.runSpeedMultiplier = 1.5f;
        var animator = model.animator!;
        model.SetSpeed(2f, false);
        Assert.Equal((2f, false), (animator.GetFloat("speed"), animator.GetBool("run")));
        // 99 is a marker no call would send: it survives the repeated speed of 2 only if the
        // second call writes nothing.
        animator.SetFloat("speed", 99f);
        model.SetSpeed(2f, false);
        Assert.Equal(99f, animator.GetFloat("speed"));
        // Running applies the multiplier, 8 * 1.5 = 12, while the walking speed of 2 was sent as
        // it is.
        model.SetSpeed(8f, true);
        Assert.Equal((12f, true), (animator.GetFloat("speed"), animator.GetBool("run")));
    }

    [Fact]
    public void The_first_frame_writes_the_speed_factors_and_follows_the_optimiser()
    {
        var ladder = Ladder(100, 100);
        ladder[1].dinoPrefab = ModelTemplate("Factors", m =>
        {
            m.biteSpeedFactor = 1.4f;
            m.tailSpeedFactor = 0.7f;
        });
        CreateManagers(ladder);
        var dino = SpawnDino(1);
        var animator = dino.activeDinoModel!.animator!;
        Assert.Equal((1.4f, 0.7f), (animator.GetFloat("biteSpeedFactor"), animator.GetFloat("tailSpeedFactor")));
        // A dinosaur starts optimised: its animator is off until an optimise volume switches it on.
        Assert.False(animator.Enabled);
        var optimizer = dino.GetComponent<DinoOptimizer>()!;
        // The listeners are added after the spawn, so they record just the two switches below. The
        // deactivation event fires for the first of them and not for the return to optimised.
        var states = new List<bool>();
        optimizer.onStateChanged.AddListener(states.Add);
        var activated = 0;
        optimizer.onOptimizationDeactivated.AddListener(() => activated++);
        optimizer.SetOptimized(false);
        Assert.True(animator.Enabled);
        optimizer.SetOptimized(true);
        Assert.False(animator.Enabled);
        Assert.Equal(new[] { false, true }, states);
        Assert.Equal(1, activated);
    }

    [Fact]
    public void Optimise_volumes_switch_animation_on_enter_and_off_on_leaving_the_last()
    {
        CreateManagers();
        var dino = SpawnDino(1);
        var body = dino.GameObject.CreateChild("Body");
        body.Tag = OptimizeTrigger.DinoTriggerTag;
        body.AddComponent<SphereCollider>().isTrigger = true;
        dino.GameObject.AddComponent<Rigidbody>().isKinematic = true;
        var optimizer = dino.GetComponent<DinoOptimizer>()!;

        var parent = new GameObject("Level");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        // Makes a trigger box 4 wide at a position relative to the parent, which itself stands at
        // x = 100.
        GameObject Volume(float x)
        {
            var v = parent.CreateChild("Volume");
            v.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            v.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
            v.GetComponent<BoxCollider>()!.isTrigger = true;
            v.AddComponent<OptimizeTrigger>();
            return v;
        }

        // In world space the boxes are centred at x = 0 and x = 2, covering -2 to 2 and 0 to 4.
        // They overlap around the start, x = 3 is inside the second alone, and x = 10 is outside
        // both.
        var a = Volume(-100f);
        Volume(-98f);
        // The volume detaches itself from its parent but keeps its world position: 100 - 100 = 0.
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 0f), a.Transform.Position);

        Engine.RunFrames(3);
        Assert.False(optimizer.IsOptimized);
        // Moving out of the first volume while still inside the second keeps it animated; out of both, it is optimised.
        dino.Transform.Position = new Vector3(3f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.False(optimizer.IsOptimized);
        dino.Transform.Position = new Vector3(10f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.True(optimizer.IsOptimized);
    }
}
