/*
 * Drives the on-screen joystick from injected keys, pad tilt and mouse, and checks the direction,
 * push and drawing that come out. Build wires a JoystickController and a KeyboardJoystick into one
 * object; a test then injects input, runs a few frames so that it passes through both, and reads
 * joystick events or Data. Keys and pad act through the finger KeyboardJoystick.FingerId while the
 * mouse uses finger 0, so the tests look up that first finger to see who holds the stick. The last
 * test runs the same input through the sandbox scene.
 */
using System.Numerics;
using Content;
using Content.Dev;
using Dino;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests;

/// <summary>WASD, the arrow keys and a gamepad's left stick hold the floating joystick through a finger of their own.</summary>
public sealed class KeyboardJoystickTests : GameFixture
{
    /// <summary>
    /// Wires the joystick's parts inside the template, so the references are set before the first
    /// frame. The one step afterwards lets the components start before a test injects input.
    /// </summary>
    private (JoystickController Joystick, KeyboardJoystick Keys) Build()
    {
        var root = new Template("Joystick", r =>
        {
            var joystick = r.AddComponent<JoystickController>();
            var center = r.CreateChild("Center").AddComponent<RectTransform>();
            center.SizeDelta = new Vector2(100f, 100f);
            joystick.center = center;
            joystick.knob = r.CreateChild("Knob").AddComponent<RectTransform>();
            r.AddComponent<KeyboardJoystick>().joystick = joystick;
        }).Instantiate();
        Engine.Step();
        return (root.GetComponent<JoystickController>()!, root.GetComponent<KeyboardJoystick>()!);
    }

    /// <summary>
    /// Injects without stepping, so the keys of one call are down together by the next frame; the
    /// caller has to run frames before the joystick reacts.
    /// </summary>
    private void Hold(params Key[] keys)
    {
        foreach (var key in keys) Engine.Input.InjectKeyDown(key);
    }

    /// <summary>
    /// Lets go of the named keys only. Others stay held, which is how a test turns the stick
    /// without ending the press.
    /// </summary>
    private void Release(params Key[] keys)
    {
        foreach (var key in keys) Engine.Input.InjectKeyUp(key);
    }

    /// <summary>
    /// Diagonals have length 1, so each axis reads 1/√2 = 0.7071. D, Right and S together show that
    /// two keys for one direction count once: adding them up as (2, -1) would give about (0.894,
    /// -0.447) instead.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Down, Key.Left }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.W, Key.Right }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.D, Key.Right, Key.S }, 0.70710677f, -0.70710677f)]
    public void Keys_push_the_stick_fully_in_one_of_eight_directions(Key[] keys, float x, float y)
    {
        var (joystick, _) = Build();
        var starts = new List<JoystickData>();
        var updates = new List<JoystickData>();
        joystick.OnJoystickStart += starts.Add;
        joystick.OnJoystickUpdate += updates.Add;

        Hold(keys);
        Engine.RunFrames(4);

        var landing = new Vector2(Engine.Display.Width * 0.5f, Engine.Display.Height * 0.25f);
        // Several keys over four frames must still make one press, landing in the middle of the
        // width at a quarter of the height.
        Assert.Single(starts);
        Assert.Equal(landing, starts[0].CenterPosition);
        Assert.True(joystick.IsPressing);
        Assert.Equal(new Vector3(landing, 0f), joystick.center!.Transform.Position);
        var data = updates[^1];
        Assert.Equal(x, data.Direction.X, 4);
        Assert.Equal(y, data.Direction.Y, 4);
        Assert.Equal(1f, data.NormalizedMagnitude, 4);
        // The knob is drawn at the rim, where a thumb pushing that way would hold it.
        Assert.Equal(landing.X + x * 100f, joystick.knob!.Transform.Position.X, 2);
        // With W and D held, both coordinates are expected 70.71 beyond the landing point, which
        // puts the knob on a circle of radius 100 and not on the corner of a square.
        Assert.Equal(landing.Y + y * 100f, joystick.knob.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(Key.A, Key.D)]
    [InlineData(Key.Up, Key.S)]
    public void Opposite_keys_cancel_and_put_no_finger_down(Key first, Key second)
    {
        var (joystick, keys) = Build();
        Hold(first, second);
        Engine.RunFrames(3);
        Assert.False(keys.IsSteering);
        Assert.False(joystick.IsPressing);
        // Cancelled keys must leave no finger behind, since a resting finger would still count as
        // a press on the joystick.
        Assert.Null(Engine.Input.GetFinger(KeyboardJoystick.FingerId));
    }

    [Fact]
    public void Changing_keys_turns_the_held_stick_and_releasing_the_last_key_ends_the_press()
    {
        var (joystick, keys) = Build();
        // Starts and ends go into one list in order, so lifting and pressing again while the keys
        // change would appear as an extra pair.
        var phases = new List<string>();
        joystick.OnJoystickStart += _ => phases.Add("start");
        joystick.OnJoystickEnd += _ => phases.Add("end");
        JoystickData last = default;
        joystick.OnJoystickUpdate += d => last = d;

        Hold(Key.W);
        Engine.RunFrames(3);
        // W is still down here, so the direction becomes (-1, 1) scaled to length 1, or (-0.7071,
        // 0.7071).
        Hold(Key.A);
        Engine.RunFrames(2);
        Assert.Equal(-0.7071f, last.Direction.X, 3);
        Assert.Equal(0.7071f, last.Direction.Y, 3);
        Release(Key.W);
        Engine.RunFrames(2);
        Assert.Equal(new Vector2(-1f, 0f), last.Direction);
        Release(Key.A);
        Engine.RunFrames(2);

        Assert.Equal(new[] { "start", "end" }, phases);
        Assert.False(joystick.IsPressing);
        Assert.False(keys.IsSteering);
    }

    /// <summary>
    /// The push is the tilt beyond the dead zone of 0.2 as a share of what remains: (0.6 - 0.2) /
    /// (1 - 0.2) = 0.5. A tilt of (0.9, 0.9) has length 1.27 and is held at 1, while its direction
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f, 0f)] // inside the dead zone: no finger
    [InlineData(0f, -0.2f, 0f, 0f, 0f)] // on its edge
    [InlineData(0.6f, 0f, 1f, 0f, 0.5f)] // half way from the dead zone to the rim
    [InlineData(0f, -1f, 0f, -1f, 1f)]
    [InlineData(-0.8f, 0.6f, -0.8f, 0.6f, 1f)] // the rim, on a slant
    [InlineData(0.9f, 0.9f, 0.7071f, 0.7071f, 1f)] // a square pad's corner reads past 1: still the rim
    public void The_pad_stick_pushes_the_joystick_as_far_as_it_is_tilted_past_its_dead_zone(float stickX, float stickY, float x, float y, float push)
    {
        var (joystick, keys) = Build();
        JoystickData last = default;
        joystick.OnJoystickUpdate += d => last = d;
        Engine.Input.SetPadConnected(true);
        Engine.Input.SetPadStick(new Vector2(stickX, stickY));
        Engine.RunFrames(4);

        Assert.Equal(push > 0f, keys.IsSteering);
        Assert.Equal(push > 0f, joystick.IsPressing);
        // Without a finger no update arrives, so last still holds its default and has no direction
        // worth comparing.
        if (push == 0f) return;
        Assert.Equal(x, last.Direction.X, 3);
        Assert.Equal(y, last.Direction.Y, 3);
        Assert.Equal(push, last.NormalizedMagnitude, 3);
    }

    [Fact]
    public void Keys_win_over_the_pad_stick_the_mouse_over_both_and_a_pad_that_goes_lets_go()
    {
        var (joystick, keys) = Build();
        Engine.Input.SetPadConnected(true);
        Engine.Input.SetPadStick(new Vector2(0f, 1f));
        Engine.RunFrames(3);
        Assert.Equal(new Vector2(0f, 1f), joystick.Data.Direction);

        Hold(Key.D);
        Engine.RunFrames(2);
        Assert.Equal(new Vector2(1f, 0f), joystick.Data.Direction);
        // The pad is still tilted up while D is held, so releasing the key must give the stick
        // back to the pad with no new pad input.
        Release(Key.D);
        Engine.RunFrames(2);
        Assert.Equal(new Vector2(0f, 1f), joystick.Data.Direction);

        Engine.Input.InjectDown(0, new Vector2(100f, 200f));
        Engine.RunFrames(2);
        // A mouse press takes the stick by removing the other finger, not by steering alongside
        // it; once the mouse is up, the pad that is still tilted steers again.
        Assert.Null(Engine.Input.GetFinger(KeyboardJoystick.FingerId));
        Engine.Input.InjectUp(0);
        Engine.RunFrames(2);
        Assert.True(keys.IsSteering);

        // Unplugged with the stick held: the stick reads as centred and the finger lifts.
        Engine.Input.SetPadConnected(false);
        Engine.RunFrames(2);
        Assert.False(keys.IsSteering);
        Assert.False(joystick.IsPressing);
        Assert.False(Engine.Input.PadInUse);
    }

    [Fact]
    public void The_mouse_takes_the_stick_from_the_keys()
    {
        var (joystick, keys) = Build();
        var mouse = new Vector2(100f, 200f);
        Hold(Key.D);
        Engine.RunFrames(3);
        Engine.Input.InjectDown(0, mouse);
        Engine.RunFrames(3);

        // The drag is measured from where the mouse went down: 50 down from (100, 200) gives (0,
        // -1), with nothing left of the direction of D.
        Engine.Input.InjectMove(0, mouse + new Vector2(0f, -50f));
        Engine.RunFrames(2);

        Assert.False(keys.IsSteering);
        Assert.Null(Engine.Input.GetFinger(KeyboardJoystick.FingerId));
        Assert.Equal(mouse, joystick.Data.CenterPosition);
        Assert.Equal(new Vector2(0f, -1f), joystick.Data.Direction);

        Engine.Input.InjectUp(0);
        Engine.RunFrames(3);
        // D was never released, so steering resumes as soon as the mouse lifts.
        Assert.True(keys.IsSteering);
        Assert.Equal(new Vector2(1f, 0f), joystick.Data.Direction);
    }

    [Fact]
    public void The_keys_stick_is_not_drawn_and_a_thumbs_stick_is_drawn_in_full()
    {
        var (joystick, _) = Build();
        // A part without a CanvasGroup counts as fully drawn, so the thumb's case passes with no
        // group or with one whose alpha is 1.
        float Alpha(RectTransform rect) => rect.GameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        Hold(Key.W);
        Engine.RunFrames(3);
        Assert.True(joystick.IsPressing);
        Assert.Equal(0f, Alpha(joystick.center!));
        Assert.Equal(0f, Alpha(joystick.knob!));
        // The key's press has to end before the thumb's begins, so that the second half looks at a
        // stick held by finger 0 alone.
        Release(Key.W);
        Engine.RunFrames(2);

        Engine.Input.InjectDown(0, new Vector2(100f, 200f));
        Engine.RunFrames(2);
        Assert.True(joystick.IsPressing);
        Assert.Equal(1f, Alpha(joystick.center!));
        Assert.Equal(1f, Alpha(joystick.knob!));
    }

    [Fact]
    public void In_the_sandbox_the_keys_walk_the_dinosaur_and_end_the_attract_finger()
    {
        // The scenes must be registered before one can be loaded by name.
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(SandboxScene.Name);
        Engine.RunSeconds(1.5f);
        var demo = EngineObject.FindObjectOfType<SandboxDemoFinger>()!;
        Assert.True(demo.IsPlaying);
        var dino = EngineObject.FindObjectOfType<SandboxDinoPilot>()!.Dino!;

        Hold(Key.A);
        Engine.RunFrames(3);
        // The start is taken three frames after the key goes down, so the distance covers one
        // second of walking under the key and not what the attract finger did earlier.
        var start = dino.Transform.Position;
        Engine.RunSeconds(1f);

        Assert.True(demo.IsOver);
        Assert.True(dino.Transform.Position.X < start.X - 1f, $"moved from {start} to {dino.Transform.Position}");
        // A bound on Z as well as X shows that the walk goes straight along the key's direction.
        Assert.InRange(MathF.Abs(dino.Transform.Position.Z - start.Z), 0f, 0.5f);
    }
}
