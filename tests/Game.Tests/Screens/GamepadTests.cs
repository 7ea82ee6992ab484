using System.Numerics;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests.Screens;

/// <summary>
/// The main scene played with a gamepad, its state injected as the window host reports a real one: A presses the
/// screen's main button, B closes a panel, Start pauses and resumes, the left stick steers, and the buttons show their
/// pad hints while the pad is in use.
/// </summary>
public sealed class GamepadTests : GameFixture
{
    private DinoStartUI Menu => EngineObject.FindObjectOfType<DinoStartUI>(includeInactive: true)!;
    private LobbyPanelUI Lobby => EngineObject.FindObjectOfType<LobbyPanelUI>(includeInactive: true)!;
    private DinoGameEndUI End => EngineObject.FindObjectOfType<DinoGameEndUI>(includeInactive: true)!;
    private PausePanelUI Pause => EngineObject.FindObjectOfType<PausePanelUI>(includeInactive: true)!;
    private SettingsPanelUI Settings => EngineObject.FindObjectOfType<SettingsPanelUI>(includeInactive: true)!;
    private static CoreManager Flow => CoreManager.Instance!;

    private void Boot()
    {
        // The first-run merge tutorial would hold the start button back.
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        Engine.Scenes.LoadScene(MainScene.Name);
        for (var i = 0; i < 300 && !(Menu is { IsActive: true } && LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>() is { IsLevelSetupFinished: true }); i++) Engine.Step();
        Assert.True(Menu.IsActive, string.Join("\n", Logs.Entries.Select(e => e.Message)));
        Engine.Input.SetPadConnected(true);
        Engine.Step();
    }

    private void RunUntil(Func<bool> condition, double seconds)
    {
        var end = Engine.Time.TimeAsDouble + seconds;
        while (!condition() && Engine.Time.TimeAsDouble < end) Engine.Step();
        Assert.True(condition());
    }

    private void Press(PadButton button)
    {
        Engine.Input.SetPadButton(button, true);
        Engine.Step();
        Engine.Input.SetPadButton(button, false);
        Engine.Step();
    }

    private void Play()
    {
        Press(PadButton.South);
        Assert.True(Lobby.IsRunning);
        RunUntil(() => Flow.IsGameStarted, 25);
    }

    [Fact]
    public void A_plays_the_loop_PLAY_then_CONTINUE_on_the_end_card()
    {
        Boot();
        Play();
        PlayerController.Instance!.dinoController!.Die();
        var card = (EndPanelUIController)End.gameLosePanel!;
        // A pressed before CONTINUE shows presses nothing behind the card.
        Press(PadButton.South);
        Assert.False(Menu.IsActive);
        RunUntil(() => card.IsProceedShown, 15);
        Press(PadButton.South);
        Assert.True(Menu.IsActive);
        Assert.False(Lobby.IsRunning);
    }

    [Fact]
    public void Start_pauses_and_resumes_B_closes_the_pause_panel_and_neither_does_anything_outside_a_match()
    {
        Boot();
        Press(PadButton.Start);
        Assert.False(Pause.IsPaused);
        Play();
        Engine.RunFrames(10);

        Press(PadButton.Start);
        Assert.True(Pause.IsPaused && Pause.IsActive);
        Assert.Equal(0f, Time.TimeScale);
        Press(PadButton.Start);
        Assert.False(Pause.IsPaused || Pause.IsActive);
        Assert.Equal(1f, Time.TimeScale);

        Press(PadButton.Start);
        Press(PadButton.East);
        Assert.False(Pause.IsPaused);
        Assert.True(Flow.IsGameStarted);
        // The pad is left alone by the keys the player bound: Start still pauses after the pause key moved to P.
        KeyBindings.Rebind(BoundAction.Pause, Key.P);
        KeyBindings.ApplyTo(Pause);
        Press(PadButton.Start);
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void Over_the_menu_the_settings_panel_takes_A_and_B_and_PLAY_behind_it_is_not_pressed()
    {
        Boot();
        foreach (var button in new[] { PadButton.East, PadButton.South })
        {
            Settings.Activate();
            Engine.Step();
            Assert.True(Settings.IsActive);
            Press(button);
            Assert.False(Settings.IsActive);
            Assert.False(Lobby.IsRunning);
            Assert.True(Menu.IsActive);
        }

        // B with no panel open presses nothing.
        Press(PadButton.East);
        Assert.False(Lobby.IsRunning);
    }

    [Fact]
    public void The_buttons_show_their_pad_hints_while_the_pad_is_in_use_and_hide_them_after_a_key_or_the_mouse()
    {
        Boot();
        var play = Menu.startButton!.GetComponent<PadPress>()!;
        Assert.False(play.hint!.ActiveInHierarchy);

        Engine.Input.SetPadStick(new Vector2(0.5f, 0f));
        Engine.Step();
        Assert.True(Engine.Input.PadInUse);
        Assert.True(play.hint.ActiveInHierarchy);
        Engine.Input.SetPadStick(Vector2.Zero);
        Engine.Input.InjectKeyDown(Key.Z);
        Engine.Step();
        Assert.False(play.hint.ActiveInHierarchy);

        Press(PadButton.North);
        Assert.True(play.hint.ActiveInHierarchy);
        Engine.Input.InjectPointer(new Vector2(10f, 10f));
        Engine.Step();
        Assert.False(play.hint.ActiveInHierarchy);

        // A stick resting inside its dead zone is no use of the pad.
        Engine.Input.SetPadStick(new Vector2(0.1f, 0.1f));
        Engine.Step();
        Assert.False(play.hint.ActiveInHierarchy);
    }

    [Fact]
    public void The_left_stick_steers_the_player_through_the_joystick_and_rebound_keys_leave_it_alone()
    {
        KeyBindings.Rebind(BoundAction.SteerUp, Key.I);
        KeyBindings.Rebind(BoundAction.SteerRight, Key.Up);
        Boot();
        Play();
        var joystick = EngineObject.FindObjectOfType<JoystickController>()!;
        var dino = PlayerController.Instance!.dinoController!;
        var updates = new List<JoystickData>();
        joystick.OnJoystickUpdate += updates.Add;
        var from = dino.Transform.Position;

        Engine.Input.SetPadStick(new Vector2(0f, 1f));
        Engine.RunFrames(60);

        Assert.True(joystick.IsPressing);
        Assert.Equal(new Vector2(0f, 1f), updates[^1].Direction);
        Assert.Equal(1f, updates[^1].NormalizedMagnitude, 3);
        // Up on the screen is away from the camera: the dinosaur walks forward (+z) in the match's view.
        var moved = dino.Transform.Position - from;
        Assert.True(moved.Z > 1f && MathF.Abs(moved.X) < moved.Z, $"moved {moved}");

        Engine.Input.SetPadStick(Vector2.Zero);
        Engine.RunFrames(3);
        Assert.False(joystick.IsPressing);
    }
}
