/*
 * Tests how a dinosaur's movement controller steps, turns, avoids obstacles, changes speed and
 * gets pushed. Walker creates the managers and spawns a dinosaur at the origin, and the tests then
 * call the controller directly. Where distances matter, the frame time is set on the clock and one
 * step is run before the call, so a single call shows one frame's worth of movement. Walking and
 * running are read from the model's animator, apart from the position, because a refused step
 * still plays the walk.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests;

public sealed class MovementTests : GameFixture
{
    /// <summary>
    /// The callback applies these settings as part of the spawn, so a body or a changed field is in
    /// place before the test gets the dinosaur.
    /// </summary>
    private (DinoController Dino, MovementController Mover) Walker(float speed = 2f, bool body = false, Action<DinoController>? configure = null)
    {
        CreateManagers();
        var dino = SpawnDino(1, configure: d =>
        {
            d.GetComponent<MovementController>()!.speed = speed;
            if (body) d.GameObject.AddComponent<Rigidbody>();
            configure?.Invoke(d);
        });
        return (dino, dino.GetComponent<MovementController>()!);
    }

    [Fact]
    public void Move_steps_speed_times_frame_time_and_walks_or_runs_by_the_threshold()
    {
        var (dino, mover) = Walker(2f);
        Clock.FrameSeconds = 0.25;
        // The new frame length counts only once a frame has run with it; then Move covers 2 * 0.25
        // = 0.5 units.
        Engine.Step();
        var animator = dino.activeDinoModel!.animator!;
        mover.Move(Vector3.UnitX);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), dino.Transform.Position);
        Assert.Equal((2f, false), (animator.GetFloat("speed"), animator.GetBool("run")));

        // 8 * 0.25 gives a step of 2, and this speed lies above the threshold for running.
        mover.speed = 8f;
        mover.Move(Vector3.UnitZ);
        Assert.Equal(new Vector3(0.5f, 0f, 2f), dino.Transform.Position);
        Assert.True(animator.GetBool("run"));

        mover.Stop();
        Assert.Equal((0f, false), (animator.GetFloat("speed"), animator.GetBool("run")));
        Assert.Equal(new Vector3(0.5f, 0f, 2f), dino.Transform.Position);
    }

    [Fact]
    public void Speed_factors_scale_the_original_speed_and_fixing_restores_it()
    {
        var (_, mover) = Walker(8f);
        // The factor applies to the original 8, giving 4, and the original is kept so that
        // FixSpeed can bring it back.
        mover.FactorizeSpeed(0.5f);
        Assert.Equal(4f, mover.speed);
        Assert.True(mover.IsSpeedAltered());
        mover.FixSpeed();
        Assert.Equal(8f, mover.speed);
        Assert.False(mover.IsSpeedAltered());
    }

    [Fact]
    public void An_obstacle_at_the_target_refuses_the_step_but_the_walk_still_plays()
    {
        var (dino, mover) = Walker(2f, configure: d => d.GetComponent<MovementController>()!.castAimPosition = true);
        var rock = new GameObject("Rock") { Layer = Layers.NameToLayer("Obstacle") };
        rock.Transform.Position = new Vector3(2.2f, 0f, 0f);
        rock.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        // Same size as the rock but without the Obstacle layer. It fills x from -4 to -2, so the
        // probe around -1.5, which reaches -2.5, overlaps it and must still report the place as
        // free.
        var decoy = new GameObject("Not an obstacle");
        decoy.Transform.Position = new Vector3(-3f, 0f, 0f);
        decoy.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        Clock.FrameSeconds = 0.25;
        Engine.Step();

        // The probe (radius 1 of the model) around x = 0.5 reaches the rock's face at x = 1.2.
        mover.Move(Vector3.UnitX);
        Assert.Equal(Vector3.Zero, dino.Transform.Position);
        // The step was refused, yet the animator has the full walking speed.
        Assert.Equal(2f, dino.activeDinoModel!.animator!.GetFloat("speed"));
        Assert.False(mover.IsPositionAvailable(new Vector3(1.5f, 0f, 0f)));
        Assert.True(mover.IsPositionAvailable(new Vector3(-1.5f, 0f, 0f)));

        mover.Move(-Vector3.UnitX);
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), dino.Transform.Position);
    }

    [Fact]
    public void The_probe_offset_turns_with_the_model()
    {
        var (dino, mover) = Walker(2f);
        var model = dino.activeDinoModel!;
        model.movementCastRadius = 0.5f;
        // The probe sits 2 units in front of the model. Facing +Z it is at (0, 0, 2), clear of the
        // rock; once the dinosaur faces +X it is at (2, 0, 0), the rock's centre, although the
        // position asked about is the same.
        model.movementCastOffset = new Vector3(0f, 0f, 2f);
        var rock = new GameObject("Rock") { Layer = Layers.NameToLayer("Obstacle") };
        rock.Transform.Position = new Vector3(2f, 0f, 0f);
        rock.AddComponent<BoxCollider>();
        Engine.Step();
        Assert.True(mover.IsPositionAvailable(Vector3.Zero));
        dino.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.False(mover.IsPositionAvailable(Vector3.Zero));
    }

    /// <summary>
    /// The fraction is rotation speed times frame time, capped at 1: 2 / 60 turns 3 of the 90
    /// degrees, 2 * 0.25 turns 45, and 5 * 0.25 = 1.25 stops at the full 90 without overshooting.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.0 / 60.0, 1f / 30f)]
    [InlineData(2f, 0.25, 0.5f)]
    [InlineData(5f, 0.25, 1f)]
    public void RotateTowards_covers_rotation_speed_times_frame_time_of_the_remaining_turn(float rotationSpeed, double frame, float fraction)
    {
        var (dino, mover) = Walker();
        mover.rotationSpeed = rotationSpeed;
        Clock.FrameSeconds = frame;
        Engine.Step();
        mover.RotateTowards(Vector3.UnitX);
        var turned = MathUtil.Angle(Quaternion.Identity, dino.Transform.Rotation);
        Assert.Equal(90f * fraction, turned, 2);
    }

    [Fact]
    public void A_zero_direction_does_not_turn()
    {
        var (dino, mover) = Walker();
        dino.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // The dinosaur is turned to 90 degrees beforehand, so a reset to the identity rotation
        // would be noticed as well.
        mover.RotateTowards(Vector3.Zero);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, dino.Transform.Rotation), 2);
    }

    [Fact]
    public void A_push_without_a_body_slides_half_a_second_and_with_a_body_is_an_impulse()
    {
        var (dino, mover) = Walker();
        var events = new List<string>();
        mover.OnPushStarted += () => events.Add("start");
        mover.OnPushEnded += () => events.Add("end");
        var start = Engine.Time.TimeAsDouble;
        mover.Push(Vector3.UnitX, 3f);
        Assert.Equal(new[] { "start" }, events);
        // The two times lie just either side of half a second, with room for the length of a
        // frame, so the end event must fall between them.
        RunUntilTime(start + 0.47);
        Assert.Single(events);
        RunUntilTime(start + 0.52);
        Assert.Equal(new[] { "start", "end" }, events);
        // Without a body the strength is the distance covered in total, so a push of 3 ends at x =
        // 3.
        Assert.Equal(3f, dino.Transform.Position.X, 3);

        var (heavy, heavyMover) = Walker(body: true);
        var body = heavy.GetComponent<Rigidbody>()!;
        body.mass = 2f;
        heavyMover.OnPushStarted += () => events.Add("body");
        heavyMover.Push(Vector3.UnitZ, 4f);
        // An impulse changes velocity by strength over mass, 4 / 2 = 2, at once and without
        // raising the push events.
        Assert.Equal(new Vector3(0f, 0f, 2f), body.velocity);
        Assert.DoesNotContain("body", events);
    }

    [Fact]
    public void A_dead_dinosaur_neither_moves_nor_turns_and_its_walk_stops()
    {
        // The dinosaur has to outlive its death here, because its transform is read afterwards.
        var (dino, mover) = Walker(configure: d => d.destroyAfterDead = false);
        mover.Move(Vector3.UnitX);
        var model = dino.activeDinoModel!;
        Assert.Equal(2f, model.AnimationSpeed);
        var where = dino.Transform.Position;
        dino.Die();
        // Dying itself sets the walk speed to zero; no further frame or call to Stop is needed.
        Assert.Equal(0f, model.AnimationSpeed);
        mover.Move(Vector3.UnitX);
        mover.RotateTowards(Vector3.UnitX);
        Assert.Equal(where, dino.Transform.Position);
        Assert.Equal(Quaternion.Identity, dino.Transform.Rotation);
    }

    [Fact]
    public void Moving_without_a_model_is_reported_and_takes_no_step()
    {
        var (dino, mover) = Walker();
        // Only the model is destroyed, so the controller is still there to be called and must log
        // the problem instead of stepping.
        dino.activeDinoModel!.Destroy();
        mover.Move(Vector3.UnitX);
        Assert.Equal(1, Count("No animation speed multiplier found on active dino model"));
        Assert.Equal(Vector3.Zero, dino.Transform.Position);
    }
}
