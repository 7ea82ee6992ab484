/*
 * Follows a bait from the moment a biter's jaws touch its flee collider to the moment it rests,
 * and covers the ways a flight can end. Tests create the managers first, place the bait, and add
 * the biter afterwards, so that contact begins within the next two frames. The jaws sit one unit
 * ahead of the biter with a reach of 1, which touches a bait at z = 2.2. The flight then ends by
 * distance, by an obstacle or by losing the chaser, and isRunningAway, Chaser and CantRunaway show
 * which state is left behind.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>Bait fleeing from jaws: the start, the bend, the release by distance, obstacles and lost chasers.</summary>
public sealed class RunawayTests : MeleeFixture
{
    [Fact]
    public void A_bait_touched_by_jaws_flees_away_from_the_biter_at_a_drawn_speed_and_stops_beyond_the_exit_distance()
    {
        CreateManagers(Ladder(100, 100, 100));
        // A zero angle range takes away the random bend, so the bait runs straight along Z and its
        // X can be checked against 0. The jaws reach z = 2 and the flee collider begins at 1.7, so
        // they overlap from the start.
        var runaway = Bait(new Vector3(0f, 0f, 2.2f), configure: r => r.angleRange = Vector2.Zero);
        var started = 0;
        var ended = 0;
        runaway.onRunawayStarted.AddListener(() => started++);
        runaway.onRunawayEnded.AddListener(() => ended++);
        Assert.False(runaway.isRunningAway);
        var biter = Creature(2, Vector3.Zero, "Biter", reach: 1f);
        Engine.RunFrames(2);

        Assert.True(runaway.isRunningAway);
        Assert.Same(biter.Transform, runaway.Chaser);
        Assert.Equal(1, started);
        Assert.InRange(runaway.dinoController!.GetComponent<MovementController>()!.speed, 1f, 2f);
        var bait = runaway.dinoController!.Transform;
        var z = bait.Position.Z;
        Engine.RunFrames(5);
        Assert.True(bait.Position.Z > z);
        Assert.Equal(0f, bait.Position.X, 3);

        // Released once its squared distance from the jaws (at z = 1) passes 5.
        for (var i = 0; i < 1000 && runaway.isRunningAway; i++)
        {
            // Measured before the step because the release is decided during it: a bait still
            // running afterwards must have started the step within the limit. The limit is √5,
            // about 2.24 from the jaws, or z of about 3.24.
            var before = bait.Position.Z - 1f;
            Engine.Step();
            if (runaway.isRunningAway) Assert.True(before * before <= 5f + 1e-3f);
        }

        Assert.False(runaway.isRunningAway);
        Assert.Equal(1, ended);
        // The upper margin allows for the last frame's movement past the limit.
        Assert.InRange(bait.Position.Z - 1f, MathF.Sqrt(5f), MathF.Sqrt(5f) + 0.2f);
        // The jaws keep their own list of fleeing dinosaurs, and a release must clear the bait
        // from there as well.
        Assert.Empty(Jaws(biter).RunningAwayDinos);
    }

    [Fact]
    public void A_bait_that_flees_into_an_obstacle_stops_and_never_flees_again()
    {
        CreateManagers(Ladder(100, 100, 100));
        var runaway = Bait(new Vector3(0f, 0f, 2.2f), configure: r =>
        {
            r.angleRange = Vector2.Zero;
            // The flee collider sits on a child. This one is on the root beside the runaway
            // controller, so that the root itself can meet the wall.
            r.GameObject.AddComponent<SphereCollider>().isTrigger = true;
        });
        var wall = new GameObject("Wall") { Layer = Layers.NameToLayer(MovementController.ObstacleLayerName) };
        // The wall's near face is at 3.4, so the root's sphere of radius 0.5 touches it at about z
        // = 2.9. That is before the release by distance at about 3.24, which would otherwise end
        // the flight first.
        wall.Transform.Position = new Vector3(0f, 0f, 3.6f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 0.4f);
        var biter = Creature(2, Vector3.Zero, "Biter", reach: 1f);
        for (var i = 0; i < 200 && !runaway.CantRunaway; i++) Engine.Step();
        Assert.True(runaway.CantRunaway);
        Assert.False(runaway.isRunningAway);

        // Called directly, without any contact, to show that the refusal lies in Runaway itself
        // and not in the jaws.
        runaway.Runaway(biter.Transform);
        Assert.False(runaway.isRunningAway);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // dead and left lying (its jaws stay, but nobody runs from a corpse)
    public void A_bait_whose_chaser_is_destroyed_or_dead_stops_fleeing_and_can_flee_again(bool destroyed)
    {
        CreateManagers(Ladder(100, 100, 100));
        var runaway = Bait(new Vector3(0f, 0f, 2.2f));
        // Without this the dead case might also remove the object, and the two cases would no
        // longer differ.
        var biter = Creature(2, Vector3.Zero, "Biter", reach: 1f, configure: d => d.destroyAfterDead = false);
        Engine.RunFrames(2);
        Assert.True(runaway.isRunningAway);

        if (destroyed) EngineObject.Destroy(biter.GameObject);
        else biter.Die();
        Engine.RunFrames(2);
        Assert.False(runaway.isRunningAway);
        Assert.Null(runaway.Chaser);

        var next = Creature(2, new Vector3(0f, 0f, 30f), "Next");
        runaway.Runaway(next.Transform);
        // No frame is run after the call, so the flag comes from Runaway alone and the distance to
        // the new chaser plays no part yet.
        Assert.True(runaway.isRunningAway);
    }

    [Fact]
    public void A_bait_whose_chaser_only_lost_its_jaws_is_not_left_running_for_ever()
    {
        CreateManagers(Ladder(100, 100, 100));
        var runaway = Bait(new Vector3(0f, 0f, 2.2f));
        var biter = Creature(2, Vector3.Zero, "Biter", reach: 1f);
        Engine.RunFrames(2);
        Assert.True(runaway.isRunningAway);
        // The biter stays alive and in the scene, so checking only for a dead or missing chaser
        // would not end this flight.
        EngineObject.Destroy(Jaws(biter).GameObject);
        Engine.RunFrames(2);
        Assert.False(runaway.isRunningAway);
    }

    [Fact]
    public void Flee_contacts_without_a_parent_or_without_a_runaway_controller_are_handled()
    {
        CreateManagers(Ladder(100, 100, 100));
        // A flee collider on a creature's root (no parent) finds the controller on that root.
        var rooted = new Template("Rooted", root =>
        {
            root.Tag = RunawayTag;
            root.AddComponent<SphereCollider>().isTrigger = true;
            root.AddComponent<MovementController>();
            var d = root.AddComponent<DinoController>();
            d.dummyDino = true;
            root.AddComponent<DinoRunawayController>().dinoController = d;
        }).Instantiate(new Vector3(0.5f, 0f, 1.5f), Quaternion.Identity);
        // A stray flee collider with no controller anywhere.
        var stray = new GameObject("Stray") { Tag = RunawayTag };
        stray.Transform.Position = new Vector3(-0.5f, 0f, 1.5f);
        stray.AddComponent<SphereCollider>().isTrigger = true;

        Creature(2, Vector3.Zero, "Biter", reach: 1f);
        Engine.RunFrames(2);
        Assert.True(rooted.GetComponent<DinoRunawayController>()!.isRunningAway);
        // Two frames of contact with the stray collider give a single message, and the rooted
        // creature adds none.
        Assert.Equal(1, Count(AttackTrigger.RunawayNullMessage));
    }

    [Fact]
    public void A_runaway_controller_without_a_collider_reports_it_and_still_flees()
    {
        CreateManagers(Ladder(100, 100, 100));
        var runaway = Bait(new Vector3(0f, 0f, 2.2f));
        // Bait puts its colliders on children and none on the root, so the report is already there
        // before any biter exists.
        Assert.Equal(1, Count(DinoRunawayController.NeedsColliderMessage));
        Creature(2, Vector3.Zero, "Biter", reach: 1f);
        Engine.RunFrames(2);
        Assert.True(runaway.isRunningAway);
    }
}
