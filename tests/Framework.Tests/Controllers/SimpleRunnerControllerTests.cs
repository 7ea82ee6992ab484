/*
 * Drives `SimpleRunnerController` in a headless engine whose clock adds 0.1 s per frame, so the
 * expected positions can be worked out by hand. `Runner` builds the hub, a core with auto start
 * off and one kinematic runner, and fills `_core`, so a test calls it before `_core.StartGame()`.
 * `Drag` then feeds finger movement in pixels and steps the engine. With untouched speed settings
 * a running match gives 0.2 forward per frame (2 units a second), and one dragged pixel gives 0.1
 * sideways.
 */
using System.Numerics;
using Managers;
using Platform;
using VorkelTemplate.Controllers;

namespace Framework.Tests.Controllers;

/// <summary>The runner: forward at constant speed during a match, steered sideways within its lane by drags, tilted into turns.</summary>
public sealed class SimpleRunnerControllerTests : FrameworkFixture
{
    /// <summary>
    /// Field initializers run before the base constructor, so the clock is set however early
    /// `CreateOptions` is called.
    /// </summary>
    private readonly FixedClock _clock = new(0.1);
    private CoreManager _core = null!;

    /// <summary>
    /// Replaces the fixture's options, so a clock handed to `RestartEngine` would have no effect in
    /// this class.
    /// </summary>
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, Clock = _clock };

    private SimpleRunnerController Runner(Vector3 at, Action<SimpleRunnerController> setUp)
    {
        new GameObject("Hub").AddComponent<ActionManager>();
        _core = new GameObject("Core").AddComponent<CoreManager>();
        _core.autoStart = false;
        var go = new GameObject("Runner");
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var runner = go.AddComponent<SimpleRunnerController>();
        // The settings go in before the first step, so the runner's first frame already sees them.
        setUp(runner);
        Engine.Step();
        return runner;
    }

    /// <summary>One frame with the finger moved by <paramref name="dx"/> pixels (down in the frame before).</summary>
    private void Drag(float dx)
    {
        // With no finger down this takes two frames, one to land and one to move; with the finger
        // still down it takes one. Frame counts in the tests depend on that.
        var finger = Engine.Input.GetFinger(1);
        if (finger is null)
        {
            Engine.Input.InjectDown(1, new Vector2(200f, 300f));
            Engine.Step();
            finger = Engine.Input.GetFinger(1)!;
        }

        Engine.Input.InjectMove(1, finger.ScreenPosition + new Vector2(dx, 0f));
        Engine.Step();
    }

    [Fact]
    public void A_drag_stops_at_the_lane_edge_tilts_the_runner_and_the_tilt_eases_back_once_the_finger_lifts()
    {
        var runner = Runner(new Vector3(0.9f, 0f, 0f), r =>
        {
            r.rotationMethod = SimpleRunnerController.RotationMethods.Rotate;
            r.rotationSensitivity = 100f;
            r.rotationDeceleration = 2f;
        });
        // No match is running, so the drag moves nothing. The finger stays down, which makes the
        // next `Drag` a single frame.
        Drag(500f);
        Assert.Equal(new Vector3(0.9f, 0f, 0f), runner.Transform.Position);

        _core.StartGame();
        Drag(500f);
        // Sideways 0.1 to the edge (yaw + 0.1 x 100 x 0.1 s = 1 degree), then forward 0.2 and the yaw eased by 0.2.
        Assert.Equal(1f, runner.Transform.Position.X, 4);
        Assert.Equal(0.2f, runner.Transform.Position.Z, 4);
        Assert.Equal(0.8f, runner.currentRotationAngle, 4);
        Assert.Equal(1f, MathUtil.SignedAngle(Vector3.UnitZ, runner.Transform.Forward, Vector3.UnitY), 2);

        Engine.Input.InjectUp(1);
        var angles = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Engine.Step();
            angles.Add(MathF.Round(runner.currentRotationAngle, 4));
        }

        // The yaw loses 2 x 0.1 s = 0.2 degrees per frame from 0.8, and stops at 0 instead of
        // swinging past it.
        Assert.Equal(new[] { 0.6f, 0.4f, 0.2f, 0f, 0f }, angles);
        Assert.Equal(0f, MathUtil.SignedAngle(Vector3.UnitZ, runner.Transform.Forward, Vector3.UnitY), 2);

        // Drags further than the cap count as the cap; left of the lane stops at the other edge.
        runner.clampMaxInput = true;
        runner.maxInputDistance = 5f;
        runner.rotationMethod = SimpleRunnerController.RotationMethods.Disabled;
        // 500 pixels count as 5, so the runner goes from 1 to 0.5.
        Drag(-500f);
        Assert.Equal(0.5f, runner.Transform.Position.X, 4);
        // Five more capped drags would reach -2: 0, -0.5, -1, and then the lane edge holds.
        for (var i = 0; i < 5; i++) Drag(-500f);
        Assert.Equal(-1f, runner.Transform.Position.X, 4);
    }

    [Fact]
    public void A_paused_runner_keeps_its_place_forward_but_still_steers_and_goes_on_after_continue()
    {
        var runner = Runner(Vector3.Zero, _ => { });
        _core.StartGame();
        Engine.RunFrames(5);
        Assert.Equal(1f, runner.Transform.Position.Z, 4);

        runner.Pause();
        Drag(3f);
        Engine.RunFrames(3);
        Assert.Equal(new Vector3(0.3f, 0f, 1f), runner.Transform.Position);

        runner.Continue();
        Engine.RunFrames(5);
        Assert.Equal(2f, runner.Transform.Position.Z, 4);

        _core.WinGame();
        Engine.RunFrames(5);
        Assert.Equal(2f, runner.Transform.Position.Z, 4);
    }

    [Fact]
    public void In_its_own_space_by_physics_the_runner_runs_along_its_first_facing_at_the_physics_step()
    {
        // Called for the hub and core it sets up; its own runner stands 50 units back and is not
        // checked.
        Runner(new Vector3(0f, 0f, -50f), _ => { });
        // Facing +x when it was made: forward +x, right -z.
        var turned = new GameObject("Turned");
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var body = turned.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var second = turned.AddComponent<SimpleRunnerController>();
        second.movementSpace = SimpleRunnerController.MovementSpace.Self;
        second.updateMethod = SimpleRunnerController.UpdateMethods.Physic;
        Engine.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, second.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, second.Right) < 1e-5f);

        _core.StartGame();
        Engine.RunFrames(5);
        // 0.5 s: 25 physics steps of 0.02 s at 2 units a second.
        Assert.Equal(1f, second.Transform.Position.X, 3);
        Assert.Equal(0f, second.Transform.Position.Z, 3);
        // Ten pixels to the right are one unit along `second.Right`, which is -z here.
        Drag(10f);
        Assert.Equal(-1f, second.Transform.Position.Z, 3);
    }
}
