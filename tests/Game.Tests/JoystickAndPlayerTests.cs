/*
 * Tests the on-screen joystick alone and then as the control of the player's dinosaur. Input is
 * injected as finger events, and each takes effect on the next engine step, so tests alternate
 * between injecting and stepping. The Joystick helper builds a stick from a template, and the
 * Player helper adds managers, a level ladder and a started match around it. The later tests also
 * cover what PlayerController does around a match: rank, kill counts, winning, losing and the
 * reset when a level is destroyed.
 */
using System.Numerics;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests;

public sealed class JoystickAndPlayerTests : GameFixture
{
    private static readonly Vector2 Down = new(300f, 400f);

    /// <summary>
    /// The reach of the knob is the base width times the range, so the defaults give 100 units and
    /// a range of 0.5 gives 50.
    /// </summary>
    private JoystickController Joystick(float baseWidth = 100f, float range = 1f) =>
        new Template("Joystick", root =>
        {
            var joystick = root.AddComponent<JoystickController>();
            joystick.maximumRange = range;
            var center = root.CreateChild("Center").AddComponent<RectTransform>();
            center.SizeDelta = new Vector2(baseWidth, baseWidth);
            joystick.center = center;
            joystick.knob = root.CreateChild("Knob").AddComponent<RectTransform>();
        }).Instantiate().GetComponent<JoystickController>()!;

    /// <summary>
    /// The reach is 100. A drag of (-30, -40) has length 50, so the magnitude is 0.5 and the
    /// direction (-0.6, -0.8). A drag of (-300, 400) has length 500 and is cut to (-60, 80),
    /// keeping its direction. No drag gives a zero direction, not a division by zero.
    /// </summary>
    [Theory]
    // drag x, drag y, normalised x, normalised y, direction x, direction y, normalised magnitude, screen magnitude
    [InlineData(300f, 0f, 1f, 0f, 1f, 0f, 1f, 100f)]
    [InlineData(0f, 50f, 0f, 0.5f, 0f, 1f, 0.5f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(-30f, -40f, -0.3f, -0.4f, -0.6f, -0.8f, 0.5f, 50f)]
    [InlineData(-300f, 400f, -0.6f, 0.8f, -0.6f, 0.8f, 1f, 100f)]
    public void A_drag_gives_the_clamped_knob_and_its_direction_and_magnitudes(float dx, float dy, float nx, float ny, float dirX, float dirY, float magnitude, float screen)
    {
        var joystick = Joystick();
        // One step lets the stick start up before the first finger arrives.
        Engine.Step();
        var updates = new List<JoystickData>();
        joystick.OnJoystickUpdate += updates.Add;
        Engine.Input.InjectDown(0, Down);
        Engine.Step();
        Assert.True(joystick.IsPressing);
        Engine.Input.InjectMove(0, Down + new Vector2(dx, dy));
        Engine.Step();

        var data = updates[^1];
        Assert.Equal(Down, data.CenterPosition);
        Assert.Equal(nx, data.NormalizedDeltaFromStart.X, 4);
        Assert.Equal(ny, data.NormalizedDeltaFromStart.Y, 4);
        Assert.Equal(dirX, data.Direction.X, 4);
        Assert.Equal(dirY, data.Direction.Y, 4);
        Assert.Equal(magnitude, data.NormalizedMagnitude, 4);
        Assert.Equal(screen, data.ScreenMagnitude, 3);
        // Delta carries the finger's full movement, while DeltaFromStart is limited to the reach
        // and places the knob.
        Assert.Equal(new Vector2(dx, dy), data.Delta);
        Assert.Equal(Down + data.DeltaFromStart, joystick.KnobPosition);
        Assert.Equal(joystick.KnobPosition.X, joystick.knob!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_press_shows_the_stick_where_the_finger_lands_and_a_release_hides_it_keeping_the_last_snapshot()
    {
        var joystick = Joystick(range: 0.5f);
        Engine.Step();
        Assert.False(joystick.center!.GameObject.ActiveSelf);
        var phases = new List<(string, JoystickData)>();
        joystick.OnJoystickStart += d => phases.Add(("start", d));
        joystick.OnJoystickEnd += d => phases.Add(("end", d));

        Engine.Input.InjectDown(0, Down);
        Engine.Step();
        Assert.True(joystick.center.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(Down, 0f), joystick.center.Transform.Position);
        Engine.Input.InjectMove(0, Down + new Vector2(0f, 200f));
        Engine.Step();
        Engine.Input.InjectUp(0);
        Engine.Step();

        Assert.False(joystick.IsPressing);
        Assert.Equal(new[] { "start", "end" }, phases.Select(p => p.Item1));
        Assert.Equal(0f, phases[0].Item2.NormalizedMagnitude);
        // A drag of 200 is cut to the reach of 50. The end event still carries this last position,
        // although the stick is already released, so listeners can read the final deflection.
        Assert.Equal(new Vector2(0f, 50f), phases[1].Item2.DeltaFromStart);
        Assert.Equal(1f, phases[1].Item2.NormalizedMagnitude, 4);
    }

    [Fact]
    public void With_touch_input_switched_off_the_stick_stays_hidden_and_silent()
    {
        var touch = new GameObject("Touch").AddComponent<TouchInput>();
        // The component exists but is disabled, which blocks the stick. Having no TouchInput at
        // all lets fingers through, as the next test shows.
        touch.Enabled = false;
        var joystick = Joystick();
        Engine.Step();
        var raised = 0;
        joystick.OnJoystickStart += _ => raised++;
        joystick.OnJoystickUpdate += _ => raised++;
        joystick.OnJoystickEnd += _ => raised++;
        Engine.Input.InjectDown(0, Down);
        Engine.Step();
        Engine.Input.InjectMove(0, Down + Vector2.UnitX * 40f);
        Engine.Step();
        Engine.Input.InjectUp(0);
        Engine.Step();
        Assert.Equal(0, raised);
        Assert.False(joystick.IsPressing);
    }

    [Fact]
    public void Touch_input_that_appears_after_the_stick_started_is_still_obeyed()
    {
        var joystick = Joystick();
        Engine.Step();
        var raised = 0;
        joystick.OnJoystickStart += _ => raised++;
        Engine.Input.InjectDown(0, Down);
        Engine.Step();
        Engine.Input.InjectUp(0);
        Engine.Step();
        Assert.Equal(1, raised); // no touch input: fingers flow

        // The stick has already worked without a TouchInput, so it must not remember that none was
        // found. The second press is ignored and the count stays at 1.
        new GameObject("Touch").AddComponent<TouchInput>().Enabled = false;
        Engine.Input.InjectDown(1, Down);
        Engine.Step();
        Assert.Equal(1, raised);
        Assert.False(joystick.IsPressing);
    }

    // ---- The player's dinosaur ---------------------------------------------------------------------------

    private (DinoController Dino, PlayerController Player, JoystickController Stick) Player()
    {
        CreateManagers(Ladder(100, 100, 100, 100), withCore: true);
        // The top rank has to be set before StartGame, because the dinosaur is spawned at rank 0
        // and picks up the higher rank when the match begins.
        Manager.TopDinoRank = 2;
        var stick = Joystick();
        // Keeping the body after death lets the tests look at the dinosaur once it has died.
        var dino = SpawnDino(0, "Player", player: true, d => d.destroyAfterDead = false);
        Engine.Step();
        Core!.StartGame();
        Engine.RunFrames(2);
        return (dino, dino.GetComponent<PlayerController>()!, stick);
    }

    [Fact]
    public void The_player_is_recognised_and_takes_the_top_rank_when_a_match_starts()
    {
        var (dino, player, _) = Player();
        Assert.True(dino.IsMainPlayer);
        Assert.Same(player, PlayerController.Instance);
        Assert.Equal(2, dino.rank);
        Assert.True(dino.activeDinoModel.IsAlive());
    }

    [Fact]
    public void Small_deflections_are_ignored_and_past_the_threshold_speed_does_not_depend_on_deflection()
    {
        var (dino, _, stick) = Player();
        var mover = dino.GetComponent<MovementController>()!;
        var moved = new List<float>();
        // Against a reach of 100 these are deflections of 0.05, 0.5 and 1. The first falls below
        // the threshold and moves nothing; the other two must both give one full-speed frame.
        foreach (var drag in new[] { 5f, 50f, 100f })
        {
            // Every drag starts from the origin, so the z position afterwards is the distance of
            // that one frame. The stick's vertical axis drives world z.
            dino.Transform.Position = Vector3.Zero;
            Engine.Input.InjectDown(0, Down);
            Engine.Step();
            Engine.Input.InjectMove(0, Down + new Vector2(0f, drag));
            Engine.Step();
            moved.Add(dino.Transform.Position.Z);
            Engine.Input.InjectUp(0);
            Engine.Step();
        }

        Assert.Equal(0f, moved[0]);
        Assert.Equal(mover.speed * (1f / 60f), moved[1], 4);
        Assert.Equal(moved[1], moved[2], 5);
        // After the last release the walking animation has to fall back to zero as well.
        Assert.Equal(0f, dino.activeDinoModel!.AnimationSpeed);
    }

    /// <summary>
    /// Records where the watched object stands at each physics step, which shows whether a move
    /// came before or after physics within a frame.
    /// </summary>
    private sealed class PhysicsStepWatcher : Component
    {
        public Transform? watched;
        public readonly List<(long Frame, float X)> seen = new();

        protected override void FixedUpdate() => seen.Add((Time.FrameCount, watched!.Position.X));
    }

    [Fact]
    public void The_stick_steps_the_player_after_the_physics_step_in_the_update_phase_as_rivals_step()
    {
        var (dino, _, _) = Player();
        // At 60 frames a second this gives one physics step per frame, which the Single lookups by
        // frame number depend on.
        Engine.Time.FixedDeltaTime = 1f / 60f; // one physics step a frame
        var watcher = new GameObject("Watcher").AddComponent<PhysicsStepWatcher>();
        watcher.watched = dino.Transform;
        Engine.Input.InjectDown(0, Down);
        Engine.Step();
        Engine.Input.InjectMove(0, Down + new Vector2(100f, 0f));
        Engine.Step();
        var pushed = Engine.Time.FrameCount;
        // No new finger event is injected here: a finger held still keeps driving the dinosaur.
        Engine.Step();

        // The frame's physics step still saw the dinosaur where it was; the step came in that frame's update.
        var speed = dino.GetComponent<MovementController>()!.speed;
        // In the frame of the push, physics still sees 0. One frame later it sees the first step
        // of speed / 60, and by the end two steps have been made. Moving during physics would
        // shift these values by a frame.
        Assert.Equal((pushed, 0f), watcher.seen.Single(s => s.Frame == pushed));
        Assert.Equal(speed / 60f, watcher.seen.Single(s => s.Frame == pushed + 1).X, 4);
        Assert.Equal(2 * speed / 60f, dino.Transform.Position.X, 4);
    }

    [Fact]
    public void Two_fingers_in_one_frame_move_the_dinosaur_once()
    {
        var (dino, _, stick) = Player();
        var updates = 0;
        stick.OnJoystickUpdate += _ => updates++;
        Engine.Input.InjectDown(0, Down);
        Engine.Input.InjectDown(1, Down);
        Engine.Step();
        Engine.Input.InjectMove(0, Down + new Vector2(100f, 0f));
        Engine.Input.InjectMove(1, Down + new Vector2(110f, 0f));
        Engine.Step();
        var speed = dino.GetComponent<MovementController>()!.speed;
        // Both fingers raise their own updates, four over the two frames, so a player moving once
        // per update would travel too far. The distance must stay that of a single frame.
        Assert.Equal(4, updates);
        Assert.Equal(speed / 60f, dino.Transform.Position.X, 4);
    }

    [Fact]
    public void Kills_are_counted_by_kind_and_rival_kills_are_announced()
    {
        var (dino, player, _) = Player();
        new GameObject("Haptics").AddComponent<HapticManager>();
        var announced = new List<int>();
        GameHub.KillCountChanged += announced.Add;
        // Dummies raise only their own counter; the rival after them is what produces the one
        // announcement, with its count of 1.
        for (var i = 0; i < 3; i++) SpawnDino(0, "Bait" + i, configure: d => d.dummyDino = true).TakeDamage(dino);
        SpawnDino(1, "Rival").TakeDamage(dino);
        Assert.Equal((3, 1), (player.DummyKill, player.SmartKill));
        Assert.Equal(new[] { 1 }, announced);
        // Only the last four haptics are compared, so anything played earlier doesn't matter.
        // Dummy kills give a light impact, the rival a medium one.
        Assert.Equal(new[] { HapticPreset.LightImpact, HapticPreset.LightImpact, HapticPreset.LightImpact, HapticPreset.MediumImpact },
            Engine.Haptics.Played.ToArray()[^4..]);
    }

    /// <summary>
    /// Without the override a death reports the loss first and the end second, and the match stops.
    /// With it neither event is raised and the match goes on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_death_loses_the_match_unless_the_overrides_say_not_to(bool dontEndGame)
    {
        var (dino, _, _) = Player();
        if (dontEndGame) new GameObject("Overrides").AddComponent<DebugOverrides>().dontEndGame = true;
        var flow = new List<string>();
        Hub.OnGameLost += () => flow.Add("lost");
        Hub.OnGameEnded += () => flow.Add("ended");
        dino.Die();
        Assert.Equal(dontEndGame ? Array.Empty<string>() : new[] { "lost", "ended" }, flow);
        Assert.Equal(!dontEndGame, !Core!.IsGameStarted);
    }

    [Fact]
    public void After_the_match_the_joystick_no_longer_drives_and_a_torn_down_level_puts_the_dinosaur_away()
    {
        var (dino, player, _) = Player();
        SpawnDino(1, "Rival").TakeDamage(dino);
        dino.CollectXp(10);
        // Winning ends the match, so the drag that follows must leave the dinosaur at the origin.
        Core!.WinGame();
        Engine.Input.InjectDown(0, Down);
        Engine.Step();
        Engine.Input.InjectMove(0, Down + new Vector2(100f, 0f));
        Engine.Step();
        Assert.Equal(Vector3.Zero, dino.Transform.Position);
        Assert.True(player.LastGameWon);

        // Destroying the level resets the player for the next one: it moves to its rest position,
        // waits without a model, and loses its kills and XP.
        GameHub.OnLevelDestroyed?.Invoke();
        Engine.Step();
        Assert.Equal(PlayerController.RestPosition, dino.Transform.Position);
        Assert.Equal(DinoState.Waiting, dino.state);
        Assert.False(dino.activeDinoModel.IsAlive());
        Assert.Equal((0, 0, 0f), (player.DummyKill, player.SmartKill, dino.Xp));
        // The win flag survives this reset, so it can still be read between matches. It is cleared
        // by the next StartGame, which also returns the dinosaur from waiting to walking.
        Assert.True(player.LastGameWon);

        Core.StartGame();
        Assert.False(player.LastGameWon);
        Assert.Equal(DinoState.IdleWalking, dino.state);
    }
}
