/*
 * Plays the sandbox scene from input to visible result: injected fingers and keys go in, and the
 * tests read back the dinosaur, its model, the stick and the camera offset. The constructor loads
 * the scene, runs a few frames and keeps the objects the tests share; xUnit builds a new instance
 * for each test, so no test inherits another's rank or position. Injected input is acted on only
 * as the engine advances, so a test presses, steps, drags, runs for a while and then asserts.
 * Finger 0 stands for the real finger, apart from the demo's own finger id.
 */
using System.Numerics;
using Content;
using Content.Dev;
using Content.Dinos;
using Dino;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests.Sandbox;

/// <summary>The sandbox scene as shipped, driven through injected fingers and keys.</summary>
public sealed class SandboxSceneTests : GameFixture
{
    /// <summary>
    /// Screen point, in pixels, where the real finger goes down. The stick's base is expected to
    /// centre itself there, so drags are written as offsets from this point.
    /// </summary>
    private static readonly Vector2 Landing = new(270f, 380f);

    private readonly SandboxDinoPilot _pilot;
    private readonly DinoController _dino;
    private readonly MovementController _movement;
    private readonly JoystickController _joystick;
    private readonly SandboxDemoFinger _demo;

    public SandboxSceneTests()
    {
        // Scenes have to be registered before one can be loaded by name, and the lookups below
        // need the loaded scene's objects. A missing pilot would throw here in the constructor and
        // fail the whole class.
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(SandboxScene.Name);
        Engine.RunFrames(3);
        _pilot = EngineObject.FindObjectOfType<SandboxDinoPilot>()!;
        _dino = _pilot.Dino!;
        _movement = _pilot.GetComponent<MovementController>()!;
        _joystick = _pilot.joystick!;
        _demo = EngineObject.FindObjectOfType<SandboxDemoFinger>()!;
        // Food stays out of the way unless a test puts a piece down.
        EngineObject.FindObjectOfType<SandboxFood>()!.pieces.Clear();
    }

    private Vector2 ScreenCentre(RectTransform rect) => rect.GetScreenRect().Center;

    /// <summary>
    /// Leaves finger 0 down. The caller must step the engine before moving it, so that the stick
    /// first takes its place under the landing point, and ends the touch with InjectUp(0).
    /// </summary>
    private void Press(Vector2 at) => Engine.Input.InjectDown(0, at);

    /// <summary>
    /// Holds the key for one step and releases it for another, so it is up again on return and a
    /// second call with the same key counts as a new press.
    /// </summary>
    private void PressKey(Key key)
    {
        Engine.Input.InjectKeyDown(key);
        Engine.Step();
        Engine.Input.InjectKeyUp(key);
        Engine.Step();
    }

    [Fact]
    public void The_dinosaur_starts_on_rank_one_of_the_shipped_ladder_in_the_clear_middle_of_the_view()
    {
        Assert.Equal(1, _dino.rank);
        Assert.Equal(16, DinoGameManager.Instance!.DinoData.Length);
        Assert.Equal(DinoTemplates.TemplateName(1), _dino.activeDinoModel!.Name);
        Assert.False(_joystick.center!.GameObject.ActiveSelf);

        // No panel of the UI lies over the dinosaur.
        var screen = Camera.Main!.WorldToScreenPoint(_dino.Transform.Position + new Vector3(0f, 0.4f, 0f));
        // Drops the depth of the projected point, which lies 0.4 units above the dinosaur's
        // position. The height must fall in the middle band of the view: on a display 1000 pixels
        // high, from 300 to 700.
        var point = new Vector2(screen.X, screen.Y);
        Assert.InRange(point.Y, Engine.Display.Height * 0.3f, Engine.Display.Height * 0.7f);
        foreach (var name in new[] { "TitleBar", "DinoCard", "CountButton", "Knob", "HelpStrip" })
        {
            // First throws when no panel has the name, so a renamed panel fails the test instead
            // of going unchecked.
            var panel = EngineObject.FindObjectsOfType<RectTransform>().First(r => r.Name == name);
            Assert.False(panel.GetScreenRect().Contains(point), $"{name} covers the dinosaur at {point}");
        }
    }

    /// <summary>
    /// Stick directions map to the ground: x to world X and y to world Z. Each row has length 1,
    /// the last because 0.36 + 0.64 = 1, so a drag of half the range is equally long in all
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void A_drag_walks_the_dinosaur_that_way_and_turns_it_to_face_it(float x, float y)
    {
        var start = _dino.Transform.Position;
        Press(Landing);
        Engine.Step();
        Assert.True(_joystick.IsPressing);
        Assert.Equal(Landing.X, ScreenCentre(_joystick.center!).X, 0);
        Assert.Equal(Landing.Y, ScreenCentre(_joystick.center!).Y, 0);

        // Half way to the rim: a walk.
        var drag = new Vector2(x, y);
        Engine.Input.InjectMove(0, Landing + drag * (_joystick.Range * 0.5f));
        Engine.RunSeconds(1f);

        var moved = _dino.Transform.Position - start;
        // Height is left out so that only the direction on the ground counts. Without any movement
        // this would be NaN, but the length check that follows fails first and reports the
        // distance.
        var heading = Vector3.Normalize(new Vector3(moved.X, 0f, moved.Z));
        Assert.True(moved.Length() > 2f, $"moved {moved}");
        // A dot product of unit vectors is the cosine of the angle between them: 0.99 allows about
        // 8 degrees off the drag for the path, and 0.95 about 18 degrees for the facing.
        Assert.True(Vector3.Dot(heading, new Vector3(x, 0f, y)) > 0.99f, $"moved {moved}");
        Assert.True(Vector3.Dot(_dino.Transform.Forward, new Vector3(x, 0f, y)) > 0.95f, $"forward {_dino.Transform.Forward}");
        var animator = _dino.activeDinoModel!.animator!;
        Assert.True(animator.LocomotionSpeed > 0f);
        Assert.False(animator.IsRunning);
        Assert.False(_pilot.IsSprinting);
    }

    [Fact]
    public void Pushing_to_the_rim_runs_with_the_knob_held_at_its_range_and_letting_go_stops_and_hides_the_stick()
    {
        Press(Landing);
        Engine.Step();
        // The finger goes 400 pixels up, yet the knob is later expected just Range away from the
        // base, so the check covers the knob being held back and not merely following the finger.
        Engine.Input.InjectMove(0, Landing + new Vector2(0f, 400f));
        Engine.RunSeconds(0.5f);

        var animator = _dino.activeDinoModel!.animator!;
        Assert.True(_pilot.IsSprinting);
        Assert.True(_movement.speed > _movement.runSpeedThreshold);
        Assert.True(animator.IsRunning);
        Assert.True(_dino.Transform.Forward.Z > 0.95f);
        var knobOffset = ScreenCentre(_joystick.knob!) - ScreenCentre(_joystick.center!);
        Assert.Equal(_joystick.Range, knobOffset.Length(), 0);
        Assert.Equal(0f, knobOffset.X, 0);
        // The knob stays on the base as drawn.
        Assert.True(_joystick.Range < _joystick.center!.GetScreenRect().Width * 0.5f);

        Engine.Input.InjectUp(0);
        // The resting position is taken two frames after the finger lifts, so movement in those
        // frames is not counted. From then on the position must stay exactly equal for half a
        // second.
        Engine.RunFrames(2);
        var stopped = _dino.Transform.Position;
        Engine.RunSeconds(0.5f);
        Assert.False(_joystick.IsPressing);
        Assert.False(_joystick.center.GameObject.ActiveSelf);
        Assert.Equal(0f, animator.LocomotionSpeed);
        Assert.Equal(_movement._originalSpeed, _movement.speed);
        Assert.Equal(stopped, _dino.Transform.Position);
    }

    [Fact]
    public void Each_X_evolves_one_rank_with_the_old_model_glowing_away_and_the_next_rank_model_growing_in()
    {
        // Kept before the key press, because activeDinoModel points to the new model afterwards
        // and the old one could no longer be followed.
        var first = _dino.activeDinoModel!;
        var hud = EngineObject.FindObjectOfType<SandboxHud>()!;
        var firstOffset = hud.TargetOffset;
        PressKey(Platform.Key.X);

        Assert.Equal(2, _dino.rank);
        Assert.Equal(0f, _dino.Xp);
        Assert.True(first.IsReleased);
        var second = _dino.activeDinoModel!;
        Assert.Equal(DinoTemplates.TemplateName(2), second.Name);
        Assert.True(second.Transform.LocalScale.X < 0.01f, "the new model starts invisible");
        // Samples the change while it is under way: the released model must be glowing white by
        // now. Two seconds later it must be gone, and the new one at full scale with no glow.
        Engine.RunSeconds(0.3f);
        Assert.Equal(Color.White, first.GetComponentInChildren<MeshRenderer>()!.Material.EmissionColor);

        Engine.RunSeconds(2f);
        Assert.True(PutAway.Is(first));
        Assert.Equal(1f, second.Transform.LocalScale.X, 3);
        Assert.Equal(Color.Black, second.GetComponentInChildren<MeshRenderer>()!.Material.EmissionColor);
        Assert.True(hud.TargetOffset.Length() > firstOffset.Length(), "the camera stands back for the bigger model");

        PressKey(Platform.Key.X);
        Assert.Equal(3, _dino.rank);
        Assert.Equal(DinoTemplates.TemplateName(3), _dino.activeDinoModel!.Name);
    }

    [Fact]
    public void X_at_the_top_of_the_ladder_changes_nothing()
    {
        // The rank is set directly, and two seconds let that change of model finish, so the
        // reference taken next is the settled model. Assert.Same then proves that the key did not
        // even rebuild it.
        _dino.SetRank(DinoTemplates.RankCount - 1);
        Engine.RunSeconds(2f);
        var model = _dino.activeDinoModel;
        PressKey(Platform.Key.X);
        Assert.Equal(DinoTemplates.RankCount - 1, _dino.rank);
        Assert.Same(model, _dino.activeDinoModel);
    }

    [Fact]
    public void Walking_over_food_bites_collects_a_share_of_the_next_rank_and_moves_the_piece()
    {
        var food = EngineObject.FindObjectOfType<SandboxFood>()!;
        var piece = new GameObject("Berry").Transform;
        // The constructor emptied the food list, so this is the only piece in play. It lies 1.5
        // units along +Z, the way an upward drag walks.
        piece.Position = _dino.Transform.Position + new Vector3(0f, 0f, 1.5f);
        food.pieces.Add(piece);
        // Read before the walk, while currentDino is still the starting one. One bite is worth
        // this times the food's share: a requirement of 40 and a share of 0.25 would give 10, and
        // a second bite would break the equality below.
        var required = DinoGameManager.Instance!.GetNextDino(_dino.currentDino)!.requiredXp;

        Press(Landing);
        Engine.Step();
        Engine.Input.InjectMove(0, Landing + new Vector2(0f, _joystick.Range * 0.5f));
        Engine.RunSeconds(1f);

        Assert.Equal(required * food.share, _dino.Xp, 3);
        Assert.True(Vector3.Distance(piece.Position, _dino.Transform.Position) > 2.9f, "the piece moved away");
        Assert.NotNull(_dino.activeDinoModel!.animator);
        Assert.True(_dino.activeDinoModel.GetComponent<DinoPoseDriver>()!.IsBiting);
    }

    [Fact]
    public void An_obstacle_stops_the_dinosaur_outside_it()
    {
        var box = EngineObject.FindObjectsOfType<BoxCollider>().First(c => c.Name == "Box");
        var toBox = box.Transform.Position - _dino.Transform.Position;
        // Turns the ground direction to the box into a stick direction, world X to x and world Z
        // to y, so the drag heads straight for its centre.
        var direction = Vector2.Normalize(new Vector2(toBox.X, toBox.Z));
        Press(Landing);
        Engine.Step();
        Engine.Input.InjectMove(0, Landing + direction * (_joystick.Range * 0.5f));
        Engine.RunSeconds(4f);

        var gap = box.Transform.Position - _dino.Transform.Position;
        gap.Y = 0f;
        Assert.True(gap.Length() < toBox.Length() - 1f, "it walked up to the box");
        // Bounds the stop from the near side, while the check before it proves an approach of over
        // one unit. With a cast radius of 0.4 the dinosaur must stay more than 0.8 from the box
        // centre.
        Assert.True(gap.Length() > 0.6f + _dino.activeDinoModel!.movementCastRadius * 0.5f, $"it stands {gap.Length()} from the box centre");
    }

    [Fact]
    public void K_fells_the_dinosaur_so_the_stick_no_longer_moves_it_and_R_revives_it_on_its_rank()
    {
        // Evolving first makes the revival telling: rank 2 must come back, which a plain reset to
        // rank 1 would not give.
        PressKey(Platform.Key.X);
        PressKey(Platform.Key.K);
        Assert.Equal(DinoState.Dead, _dino.state);
        Engine.Step();
        Assert.Null(_dino.activeDinoModel);
        // Only the rank-1 model, still shrinking away from the evolution, is left under it.
        Assert.All(_dino.GetComponentsInChildren<DinoModelController>(), m => Assert.True(m.IsReleased));

        var start = _dino.Transform.Position;
        Press(Landing);
        Engine.Step();
        Engine.Input.InjectMove(0, Landing + new Vector2(_joystick.Range, 0f));
        Engine.RunSeconds(0.5f);
        Assert.Equal(start, _dino.Transform.Position);

        // The finger is still held at the rim from before, so the revived dinosaur must walk off
        // to the right without a new touch.
        PressKey(Platform.Key.R);
        Assert.Equal(DinoState.IdleWalking, _dino.state);
        Assert.Equal(2, _dino.rank);
        Assert.Equal(DinoTemplates.TemplateName(2), _dino.activeDinoModel!.Name);
        Engine.RunSeconds(0.5f);
        Assert.True(_dino.Transform.Position.X > start.X + 1f);
    }

    [Fact]
    public void Without_input_the_demo_finger_walks_the_dinosaur_until_a_real_finger_lands()
    {
        var start = _dino.Transform.Position;
        Engine.RunSeconds(2f);
        Assert.True(_demo.IsPlaying);
        Assert.True(_joystick.IsPressing);
        Assert.True(Vector3.Distance(start, _dino.Transform.Position) > 2f);

        Press(Landing);
        Engine.RunFrames(3);
        Assert.True(_demo.IsOver);
        // The demo's finger must be gone from the input as well, and the stick must now be centred
        // under the real one.
        Assert.Null(Engine.Input.GetFinger(SandboxDemoFinger.FingerId));
        Assert.Equal(Landing.X, ScreenCentre(_joystick.center!).X, 0);
        Engine.Input.InjectUp(0);
        // Two idle seconds were enough for the demo to be playing at the start of the test; after
        // a real touch the same wait must leave the stick released.
        Engine.RunSeconds(2f);
        Assert.False(_joystick.IsPressing);
    }
}
