/*
 * Drives the start, in-game, tutorial and end screens through real managers and a stepped engine,
 * and checks the loading screen and the countdown on their own. The flow tests call Build first:
 * it fills the manager fields and returns the screens. They then move the game along through
 * LevelManager and CoreManager and read back which screens are active. Delays and fades are
 * reached by running the engine for a given time on the fixed clock.
 */
using System.Numerics;
using DataAssets;
using Managers;
using Platform;
using UI;

namespace Framework.Tests.UI;

/// <summary>The framework's generic screens following the game flow, and the loading screen and countdown widgets.</summary>
public sealed class FrameworkScreensTests : FrameworkFixture
{
    /// <summary>
    /// Falls on the 200 by 200 start button that Build adds, so a tap here must not start a match;
    /// (40, 40) lies outside it.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly FixedClock _clock = new();
    /// <summary>
    /// The three manager fields stay null until Build runs; the loading screen and countdown tests
    /// do without them.
    /// </summary>
    private ActionManager _hub = null!;
    private CoreManager _core = null!;
    private LevelManager _levels = null!;

    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, Clock = _clock };

    private sealed record Screens(StartUIController Start, InGameUIController InGame, TutorialUIController Tutorial, EndUIController End, UIElement Win, UIElement Fail, Image Button);

    /// <summary>The managers, two levels (the second with a tutorial) and the four screens under a UI root on a camera canvas.</summary>
    private Screens Build()
    {
        _hub = new GameObject("Hub").AddComponent<ActionManager>();
        _core = new GameObject("Core").AddComponent<CoreManager>();
        // With autoStart and AutoLoad off, nothing moves during the frames Build runs, so every
        // test begins with all screens hidden and makes each step of the flow itself.
        _core.autoStart = false;
        _levels = new GameObject("Levels").AddComponent<LevelManager>();
        _levels.AutoLoad = false;
        // Tests pass the index to LoadLevel: 0 is the level without a tutorial, 1 the one with it.
        var data = new[]
        {
            new LevelData { Name = "Plain", levelPrefab = new Template("Plain", root => root.CreateChild("Floor")) },
            new LevelData { Name = "Taught", hasTutorial = true, levelPrefab = new Template("Taught", root => root.CreateChild("Floor")) },
        };
        _levels.Levels = data;
        _levels.AllLevels = data;

        var camera = new GameObject("UICamera").AddComponent<Camera>();
        // The mask is a bit per layer, so the camera takes in just the UI layer, on which the root
        // is put below.
        camera.cullingMask = 1 << Layers.UI;
        var root = new GameObject("UI") { Layer = Layers.UI };
        root.AddComponent<Canvas>().worldCamera = camera;
        root.AddComponent<UIManager>();

        var start = root.CreateChild("Start").AddComponent<StartUIController>();
        var button = start.GameObject.CreateChild("Button").AddComponent<Image>();
        button.RectTransform.SizeDelta = new Vector2(200f, 200f);
        start.uiObjects.Add(button.GameObject);
        var inGame = root.CreateChild("InGame").AddComponent<InGameUIController>();
        var tutorial = root.CreateChild("Tutorial").AddComponent<TutorialUIController>();
        var end = root.CreateChild("End").AddComponent<EndUIController>();
        var win = end.GameObject.CreateChild("Win").AddComponent<UIElement>();
        var fail = end.GameObject.CreateChild("Fail").AddComponent<UIElement>();
        // Keeps both panels hidden when the end screen opens; otherwise they would show together
        // and at once, with no delay and no choice between win and fail.
        win.activateWithParent = false;
        fail.activateWithParent = false;
        end.winPanel = win;
        end.failPanel = fail;
        end.subUIElements.Add(win);
        end.subUIElements.Add(fail);
        // Lets the new components start up before a test drives the managers.
        Engine.RunFrames(2);
        return new Screens(start, inGame, tutorial, end, win, fail, button);
    }

    /// <summary>
    /// One digit per element, in the order start, in-game, tutorial, end, win panel, fail panel.
    /// "011000" means that the in-game and tutorial screens are active and the rest hidden.
    /// </summary>
    private static string States(Screens s) =>
        string.Concat(new[] { s.Start, s.InGame, s.Tutorial, s.End, s.Win, s.Fail }.Select(e => e.IsActive ? "1" : "0"));

    [Fact]
    public void The_screens_follow_the_flow_of_a_lost_match_and_of_a_won_one()
    {
        var s = Build();
        Assert.Equal("000000", States(s));

        _levels.LoadLevel(1);
        Assert.Equal("100000", States(s));
        _core.StartGame();
        Assert.Equal("011000", States(s));
        _core.LostGame();
        // The loss leaves the tutorial as it was; the fail panel waits for its delay.
        Assert.Equal("001100", States(s));
        // Runs past the delay of the panel, counted from LostGame; the last digit then turns to 1
        // for the fail panel, while after a win it is the one before it.
        Engine.RunSeconds(2.1f);
        Assert.Equal("001101", States(s));

        s.End.RestartLevel();
        Assert.Equal("001000", States(s));
        _levels.LoadLevel(0);
        Assert.Equal("101000", States(s));
        _core.StartGame();
        // A level without a tutorial does not show it; one already shown stays until a win.
        Assert.Equal("011000", States(s));
        _core.WinGame();
        Assert.Equal("000100", States(s));
        Engine.RunSeconds(2.1f);
        Assert.Equal("000110", States(s));
        s.End.NextLevel();
        Assert.Equal("000000", States(s));
        // Read after the whole flow, so it covers the loss, the restart, the win and the step to
        // the next level together.
        Assert.Equal(1, _core.Level);
    }

    /// <summary>
    /// Two rows hide the end screen 1 s after the win, while its panel still waits. The third
    /// leaves it alone, which proves that the panel does come when nothing interferes.
    /// </summary>
    [Theory]
    [InlineData("new level", false)]
    [InlineData("next level button", false)]
    [InlineData("left alone", true)]
    public void A_panel_still_waiting_when_the_end_screen_is_hidden_never_shows(string hiddenBy, bool shows)
    {
        var s = Build();
        _levels.LoadLevel(0);
        _core.StartGame();
        _core.WinGame();
        Engine.RunSeconds(1f);
        if (hiddenBy == "new level") _levels.LoadLevel(0);
        else if (hiddenBy == "next level button") s.End.NextLevel();

        // Brings the time since the win to 4 s, well past the 2.1 s within which the flow test
        // sees the panel appear.
        Engine.RunSeconds(3f);

        Assert.Equal(shows, s.Win.IsActive);
        Assert.Equal(shows, s.End.IsActive);
    }

    [Fact]
    public void A_tap_on_the_open_view_starts_the_match_but_not_one_on_a_button_or_while_the_screen_is_hidden()
    {
        var s = Build();
        // Press and release each get a frame of their own, so the engine sees both; the same first
        // argument ties the release to its press.
        void Tap(Vector2 at)
        {
            Engine.Input.InjectDown(3, at);
            Engine.Step();
            Engine.Input.InjectUp(3);
            Engine.Step();
        }

        // No level is loaded yet, so the start screen is still hidden and must ignore the tap.
        Tap(new Vector2(40f, 40f));
        Assert.False(_core.IsGameStarted);

        _levels.LoadLevel(0);
        Tap(Centre);
        Assert.False(_core.IsGameStarted);
        Tap(new Vector2(40f, 40f));
        Assert.True(_core.IsGameStarted);
        Assert.False(s.Start.IsActive);
        // Two listeners answering one tap would start the match twice and leave this message in
        // the log.
        Assert.Equal(0, Count("Game is already started"));

        // Shown and hidden again: still one listener, and none while hidden.
        s.Start.Activate();
        s.Start.Activate();
        s.Start.Deactivate();
        // Ends the running match first; otherwise IsGameStarted would still be true and the last
        // check could not tell whether the tap was ignored.
        _core.WinGame();
        Tap(new Vector2(40f, 40f));
        Assert.False(_core.IsGameStarted);
    }

    [Fact]
    public void The_in_game_screen_shows_at_once_when_it_is_initialised_during_a_match()
    {
        Build();
        _core.StartGame();
        // Created after StartGame, so it has missed the start of the match. No frame is run before
        // the check: Initialize itself has to look at the current state.
        var late = new GameObject("Late").AddComponent<InGameUIController>();
        late.Initialize();
        Assert.True(late.IsActive);
    }

    [Fact]
    public void The_loading_screen_starts_opaque_fades_away_and_stops_catching_touches_then_covers_again()
    {
        var screen = new GameObject("Loading").AddComponent<LoadingScreen>();
        var images = new[] { screen.GameObject.AddComponent<Image>(), screen.GameObject.CreateChild("Logo").AddComponent<Image>() };
        // An alpha other than 1 proves that the screen makes itself opaque, and the uneven colour
        // proves later that fading changes alpha alone.
        images[0].color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        screen.fadeDuration = 0.5f;
        Engine.Step();
        Assert.All(images, i => Assert.Equal(1f, i.color.a));
        Assert.False(screen.IsFadedIn);

        screen.FadeIn();
        Engine.RunSeconds(0.25f);
        // Half way through the 0.5 s fade; the wide range leaves room for the exact frame count.
        Assert.InRange(images[1].color.a, 0.2f, 0.8f);
        Engine.RunSeconds(0.3f);
        Assert.All(images, i => Assert.Equal(0f, i.color.a));
        Assert.All(images, i => Assert.False(i.Enabled));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), images[0].color);

        // A second fade-in does nothing; a fade-out covers the view again.
        screen.FadeIn();
        screen.FadeOut();
        // No frame has run since FadeOut, so the images must be switched on by the call itself.
        Assert.All(images, i => Assert.True(i.Enabled));
        Engine.RunSeconds(0.6f);
        Assert.All(images, i => Assert.Equal(1f, i.color.a));
        Assert.False(screen.IsFadedIn);
    }

    /// <summary>
    /// Seven frames of 0.3 s make 2.1 s, so a count of 2 oversteps its end, whereas twelve frames
    /// of 0.25 s meet 3 exactly. A duration of 0 shows nothing and raises no event.
    /// </summary>
    [Theory]
    [InlineData(3, 0.25, "3,2,1,0", 1)] // lands exactly on 0
    [InlineData(2, 0.3, "2,1,0", 1)] // passes 0
    [InlineData(0, 0.25, "", 0)]
    public void A_countdown_shows_whole_seconds_left_and_finishes_once(int duration, double frame, string shown, int finished)
    {
        _clock.FrameSeconds = frame;
        var widget = new GameObject("Countdown");
        var text = widget.AddComponent<Text>();
        var countdown = widget.AddComponent<CountDownUI>();
        countdown.duration = duration;
        var ends = 0;
        countdown.onCountDownFinished.AddListener(() => ends++);
        var seen = new List<string>();
        // Thirty frames last at least 7.5 s, far beyond the longest count, so a second finish
        // would be noticed.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step();
            // Records a text only when it is not empty and differs from the last one, which makes
            // the list independent of how many frames each number stays up.
            if (text.text.Length > 0 && (seen.Count == 0 || seen[^1] != text.text)) seen.Add(text.text);
        }

        Assert.Equal(shown, string.Join(",", seen));
        Assert.Equal(finished, ends);
    }
}
