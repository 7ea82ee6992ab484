/*
 * Plays the complete main scene from menu to lobby, match, end card and back, and checks that each
 * transition happens once and in the right order. Boot stores the settings, loads the scene and
 * waits for the menu and the level behind it; PressStartAndPlay then goes through the lobby until
 * the match runs. Tests end a match by killing the player or all the rivals, and return to the
 * menu through the card, the end screen or LevelTeardown. Input is injected and the engine stepped
 * by hand, so nothing moves between steps. The panels and the level are looked up afresh on each
 * access, since a new level replaces the old one after a match.
 */
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Screens;

/// <summary>
/// The main scene as a player meets it: the menu, the lobby, the match, the end card and back, with the teardown in
/// its order and the faults of the screens mended.
/// </summary>
public sealed class MatchLoopTests : GameFixture
{
    /// <summary>
    /// Nullable because Boot polls it before the scene has built the menu. Inactive objects are
    /// included, or a hidden panel could not be found to be checked as hidden.
    /// </summary>
    private DinoStartUI? Menu => EngineObject.FindObjectOfType<DinoStartUI>(includeInactive: true);
    private LobbyPanelUI Lobby => EngineObject.FindObjectOfType<LobbyPanelUI>(includeInactive: true)!;
    private DinoGameEndUI End => EngineObject.FindObjectOfType<DinoGameEndUI>(includeInactive: true)!;
    /// <summary>
    /// Refers to whichever level is active now. A test that compares levels across a transition
    /// must keep the earlier one in a local variable first.
    /// </summary>
    private static LevelController Level => LevelManager.Instance!.ActiveLevelObject!.GetComponent<LevelController>()!;
    private static CoreManager Flow => CoreManager.Instance!;

    private void Boot(int storedLevel = 0)
    {
        // Zero writes nothing, so the scene starts from its default stored level. The settings in
        // this method go in before LoadScene, so the menu and level are built from them.
        if (storedLevel > 0) Engine.Settings.SetInt(CoreManager.LevelSaveKey, storedLevel);
        // These tests press start after a paid match; the first-run merge tutorial would hold the start button back.
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        Engine.Scenes.LoadScene(MainScene.Name);
        // Waits for both the active menu and the finished set-up of the level behind it, for at
        // most 300 frames. If the menu is still not active, the assertion below prints the whole
        // log as its message.
        for (var i = 0; i < 300 && !(Menu is { IsActive: true } && LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>() is { IsLevelSetupFinished: true }); i++) Engine.Step();
        Assert.True(Menu!.IsActive, string.Join("\n", Logs.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// The limit is in game time, which stands still while the match is paused, so use it only
    /// while time is running. The condition is evaluated once more in the final assertion, so any
    /// side effect in it must bear repeating.
    /// </summary>
    private void RunUntil(Func<bool> condition, double seconds)
    {
        var end = Engine.Time.TimeAsDouble + seconds;
        while (!condition() && Engine.Time.TimeAsDouble < end) Engine.Step();
        Assert.True(condition());
    }

    private void PressStartAndPlay()
    {
        Menu!.startButton!.Click();
        // Lets the lobby run its full count; 25 seconds is only the upper limit.
        RunUntil(() => Flow.IsGameStarted, 25);
    }

    [Fact]
    public void A_second_press_of_start_opens_no_second_lobby_and_the_count_never_passes_the_places()
    {
        Boot();
        var loads = 0;
        // Subscribed after Boot, so the load that put the level behind the menu is not counted and
        // any later one is.
        ActionManager.Instance!.OnNewLevelLoaded += () => loads++;
        var levelBehindMenu = Level;
        // The lobby is asked to open in four ways: a click, a second click a frame later, a direct
        // call on the menu and a direct activation. Only the first may count as an opening.
        Menu!.startButton!.Click();
        Engine.Step();
        Menu!.startButton.Click();
        Menu!.EnterToLobby();
        Lobby.Activate();
        var counter = Lobby.counterField!;
        var shown = new List<string>();
        RunUntil(() =>
        {
            // Records each new counter text while waiting. Comparing with the last entry keeps the
            // list free of repeats, and makes the extra evaluation in RunUntil harmless.
            if (shown.Count == 0 || shown[^1] != counter.text) shown.Add(counter.text);
            return Flow.IsGameStarted;
        }, 25);
        Assert.Equal(1, Lobby.Openings);
        // The level that waited behind the menu is the one played: no second load, no second set-up.
        Assert.Equal(0, loads);
        Assert.Same(levelBehindMenu, Level);
        Assert.Equal(0, Count("Game is already started"));
        // A text such as "3/8" is split at the slash, and the players present must not exceed the
        // places.
        Assert.All(shown, s => Assert.True(int.Parse(s.Split('/')[0]) <= int.Parse(s.Split('/')[1]), s));
        Assert.EndsWith("/" + Level.numberOfCompetitor, shown[^1]);
        Assert.False(Menu!.IsActive);
        Assert.False(Lobby.IsRunning);
    }

    [Fact]
    public void The_level_behind_the_menu_stays_still_until_the_match_starts_and_is_set_up_once()
    {
        Boot();
        var level = Level;
        Assert.True(level.IsHeld);
        // ToList takes a snapshot, so the later checks refer to these very creatures even if the
        // level's own lists change.
        var creatures = level.SmartAIs.Concat(level.dummyAIs).ToList();
        Assert.NotEmpty(level.SmartAIs);
        Assert.NotEmpty(level.dummyAIs);
        Assert.All(creatures, c => Assert.False(c.GameObject.ActiveInHierarchy));
        var before = creatures.Select(c => c.Transform.Position).ToList();
        // The collider count shows whether the creatures take part in physics: it must stay the
        // same while the level is held and rise once they wake.
        var bodies = Engine.Current.Physics.ColliderCount;
        Engine.RunSeconds(5f);
        Assert.Equal(before, creatures.Select(c => c.Transform.Position));
        Assert.Equal(bodies, Engine.Current.Physics.ColliderCount);

        PressStartAndPlay();
        Assert.Same(level, Level);
        Assert.False(level.IsHeld);
        // Some creatures may already have been killed by the time the match runs, so only the
        // living ones have to be active.
        Assert.All(creatures.Where(c => c.IsAlive()), c => Assert.True(c.GameObject.ActiveInHierarchy));
        Assert.True(Engine.Current.Physics.ColliderCount > bodies);
        // The same creatures, not a second set-up's.
        Assert.Equal(creatures.Count(c => !c.dummyDino), level.SmartAIs.Count);
        // A second set-up would leave a second container with this name under the level.
        Assert.Single(level.Transform.Children, t => t.GameObject.Name == LevelController.SmartAIsName);
        Engine.RunSeconds(3f);
        // One creature that has left its old position is enough to show that the level is no
        // longer held.
        Assert.Contains(level.SmartAIs, c => c.Transform.Position != before[creatures.IndexOf(c)]);
    }

    [Fact]
    public void A_level_with_fewer_places_than_players_already_present_shows_full()
    {
        Boot();
        Level.numberOfCompetitor = 1;
        // Five players already present for a single place: the counter must be cut down to "1/1"
        // instead of showing "5/1", and the ready text must appear at once.
        Lobby.maxPreEnteredPeople = 5;
        Menu!.startButton!.Click();
        Engine.RunFrames(2);
        Assert.Equal("1/1", Lobby.counterField!.text);
        Assert.True(Lobby.playerReadyText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cancelling_the_lobby_starts_the_match_once()
    {
        Boot();
        Menu!.startButton!.Click();
        Engine.RunFrames(5);
        // CancelLobby is a coroutine, so it does its work only when started as a routine and
        // stepped by the engine.
        Lobby.StartRoutine(Lobby.CancelLobby());
        RunUntil(() => Flow.IsGameStarted, 2);
        Assert.False(Lobby.IsRunning);
        // Leaves ample time for a count that was not stopped to try to start the match again,
        // which would show in the log.
        Engine.RunSeconds(20f);
        Assert.Equal(0, Count("Game is already started"));
    }

    /// <summary>One press: a key down for a frame, or the mouse finger down and up again.</summary>
    private void Press(string how)
    {
        var input = Engine.Current.Input;
        if (how == "tap")
        {
            input.InjectDown(0, new System.Numerics.Vector2(200f, 300f));
            // The step between down and up gives the engine one frame with the press held, and the
            // step at the end of the method gives it one with the release.
            Engine.Step();
            input.InjectUp(0);
        }
        else if (how == "pad")
        {
            input.SetPadButton(PadButton.South, true);
            Engine.Step();
            input.SetPadButton(PadButton.South, false);
        }
        else
        {
            // Any word other than "tap", "pad" and "enter" falls through to Space.
            var key = how == "enter" ? Key.Enter : Key.Space;
            input.InjectKeyDown(key);
            Engine.Step();
            input.InjectKeyUp(key);
        }

        Engine.Step();
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("pad")]
    public void A_press_during_the_lobbys_count_starts_the_match_once_the_level_is_set_up(string how)
    {
        // Enter both opens the lobby and could skip it, so the press that opens it must leave
        // Skips at zero.
        Boot();
        // The key that opens the lobby is not taken as a skip.
        Engine.Current.Input.InjectKeyDown(Key.Enter);
        Engine.Step();
        Engine.Current.Input.InjectKeyUp(Key.Enter);
        Engine.RunSeconds(0.5f);
        Assert.True(Lobby.IsRunning);
        Assert.False(Flow.IsGameStarted);
        Assert.Equal(0, Lobby.Skips);

        // Kept to prove that a skip leaves the counter as it was and does not race it up to the
        // full number.
        var counted = Lobby.counterField!.text;
        Press(how);
        RunUntil(() => Flow.IsGameStarted, 0.5);
        Assert.Equal(1, Lobby.Skips);
        Assert.False(Lobby.IsRunning);
        Assert.Equal(counted, Lobby.counterField.text);
        Engine.RunSeconds(20f);
        Assert.Equal(0, Count("Game is already started"));
    }

    [Theory]
    [InlineData("tap", false)]
    [InlineData("space", false)]
    [InlineData("pad", false)]
    // A press in the card's first moment, before any stage has begun, skips the same way.
    [InlineData("tap", true)]
    public void A_press_during_the_end_cards_count_up_shows_the_final_figures_at_once_and_pays_the_same_prize(string how, bool inFirstMoment)
    {
        Boot();
        PressStartAndPlay();
        Engine.RunFrames(30);
        var manager = DinoGameManager.Instance!;
        // Read before the win, so the last assertion can show that exactly one prize was added.
        var money = manager.Money;
        // With every rival dead the player wins, which brings up the winning card.
        Level.KillAllDinos();
        var card = (EndPanelUIController)End.gameWinPanel!;
        RunUntil(() => card.IsActive, 1);
        var prize = manager.LevelEarnedMoney;
        Assert.True(prize > 0);
        // The first case lands at 30 percent of the initial delay, before any stage has begun; the
        // other lands 0.2 seconds after the delay, with the stages under way.
        Engine.RunSeconds(inFirstMoment ? card.initialDelay * 0.3f : card.initialDelay + 0.2f);
        Assert.True(card.IsStaging);

        Press(how);
        // The limit of 0.3 seconds is far below the 15 that other tests allow for the full
        // sequence, so only a real skip can meet it.
        RunUntil(() => card.IsProceedShown, 0.3);
        var stats = card.statsController!;
        var player = PlayerController.Instance!;
        Assert.True(stats.CountUpCompleted);
        Assert.Equal(MoneyText(prize), card.moneyField!.GetComponent<Text>()!.text);
        (StatsController.StatField Row, GameStatsType Kind, int? Stat)[] rows =
        [
            (stats.leaderBoard, GameStatsType.LeaderBoardRank, null),
            (stats.killCount, GameStatsType.PlayerKillCount, player.SmartKill),
            (stats.baitCount, GameStatsType.ChickenKillCount, player.DummyKill),
        ];
        foreach (var (row, kind, stat) in rows)
        {
            Assert.True(row.parent!.ActiveSelf);
            // The field shows its own prefix followed by the formatted amount, so the expected
            // text is put together in the same way.
            Assert.Equal(row.prizeField!.prefix + MoneyText(manager.CalculatePrize(kind)), row.prizeField.GetComponent<Text>()!.text);
            if (stat is { } value) Assert.Equal(value.ToString(), row.statField!.GetComponent<Text>()!.text);
        }

        // Nothing counts on afterwards, and the press that skipped did not also leave.
        Engine.RunSeconds(3f);
        // Checked again three seconds later, since a count-up left running would overwrite the
        // final amount.
        Assert.Equal(MoneyText(prize), card.moneyField.GetComponent<Text>()!.text);
        Assert.True(End.IsActive);
        Assert.Equal(prize, manager.LevelEarnedMoney);

        // The next press leaves, and the settlement pays the prize once.
        Press("space");
        Assert.False(End.IsActive);
        // The money is paid on leaving the card, and the earlier skip must not have paid it as
        // well.
        Assert.Equal(money + prize, manager.Money);
    }

    [Fact]
    public void The_league_bars_nodes_sit_inside_its_track_without_overlapping()
    {
        Boot();
        PressStartAndPlay();
        Engine.RunFrames(30);
        Level.KillAllDinos();
        var card = (EndPanelUIController)End.gameWinPanel!;
        RunUntil(() => card.IsActive, 1);
        var league = card.leaguePanel!;
        RunUntil(() => league.IsActive, 15);
        Engine.Step();
        // The track is the parent of the progress bar, and both it and the nodes are measured in
        // screen pixels, so they can be compared directly.
        var track = league.progress!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var nodes = league.nodes.Where(n => n.GameObject.ActiveInHierarchy).Select(n => n.RectTransform.GetScreenRect()).ToArray();
        Assert.NotEmpty(nodes);
        for (var i = 0; i < nodes.Length; i++)
        {
            // Half a pixel of tolerance absorbs rounding at the track's ends, but neighbouring
            // nodes get none.
            Assert.True(nodes[i].X >= track.X - 0.5f && nodes[i].XMax <= track.XMax + 0.5f, $"node {i} at {nodes[i].X}..{nodes[i].XMax}, track {track.X}..{track.XMax}");
            if (i > 0) Assert.True(nodes[i].X >= nodes[i - 1].XMax, $"node {i} overlaps node {i - 1}");
        }
    }

    [Fact]
    public void Leaving_a_won_match_settles_first_then_shows_the_menu_then_the_start_framing_once()
    {
        Boot();
        PressStartAndPlay();
        Engine.RunFrames(30);
        var money = DinoGameManager.Instance!.Money;
        Level.KillAllDinos();
        var card = (EndPanelUIController)End.gameWinPanel!;
        RunUntil(() => card.IsProceedShown, 15);
        var prize = DinoGameManager.Instance.LevelEarnedMoney;
        Assert.True(prize > 0);
        Assert.Equal(MoneyText(prize), card.moneyField!.GetComponent<Text>()!.text);

        var cameras = EngineObject.FindObjectOfType<DinoCameraManager>()!;
        (int level, int money, bool endShown, CameraStatus camera)? seenByMenu = null;
        // Captures the state at the very moment the menu is activated, because the order of the
        // teardown can no longer be seen once it has finished.
        Menu!.onActivated.AddListener(() => seenByMenu = (CoreManager.StoredLevel, DinoGameManager.Instance!.Money, End.IsActive, cameras.CurrentStatus));
        var proceed = card.proceedButton!.GetComponent<Button>()!;
        // Two clicks and a direct call all ask to leave; the teardown count below must still be 1.
        proceed.Click();
        proceed.Click();
        End.ReturnToLobby();

        // When the menu appeared, the level had advanced, the prize was paid and the end screen
        // was closed, but the camera still had the win framing. The start framing comes only after
        // that.
        Assert.Equal((1, money + prize, false, CameraStatus.WinCamera), seenByMenu);
        Assert.Equal(CameraStatus.StartCamera, cameras.CurrentStatus);
        Assert.Equal(1, CoreManager.StoredLevel);
        Assert.Equal(1, LevelTeardown.Instance!.Count);
        Assert.True(Menu!.IsActive);
        Assert.True(Menu!.startButton!.IsInteractable);
        Assert.False(card.IsActive);

        // The next level waits behind the menu, and the lobby plays it without loading it again.
        var next = Level;
        Engine.RunFrames(3);
        PressStartAndPlay();
        Assert.Same(next, Level);
        // The stored level is now 1, counted from zero, which selects the second level.
        Assert.Equal("Level02", LevelManager.Instance!.ActiveLevelData!.levelName);
    }

    /// <summary>
    /// FormatMoney takes its argument by reference and so needs a variable. The parameter is a
    /// copy, so the caller's amount cannot change.
    /// </summary>
    private static string MoneyText(int amount) => MoneyFormatter.FormatMoney(ref amount);

    [Fact]
    public void A_menu_does_not_return_over_a_match_started_during_the_teardown()
    {
        Boot();
        PressStartAndPlay();
        PlayerController.Instance!.dinoController!.Die();
        Engine.Step();
        // Starts a new match from inside the teardown, before ReturnToLobby has finished. The rest
        // of the teardown must notice the running match and leave the menu hidden.
        DinoActionManager.Instance!.OnLevelDestroyed += () =>
        {
            LevelManager.Instance!.LoadLevel(Flow.Level);
            Flow.StartGame();
        };
        End.ReturnToLobby();
        Assert.True(Flow.IsGameStarted);
        Assert.False(Menu!.IsActive);
    }

    [Fact]
    public void A_missing_league_unlock_panel_is_logged_and_the_proceed_button_still_comes()
    {
        var levels = Engine.Assets.LoadAll<Content.Levels.ArenaLevelData>(MainScene.LevelsFolder);
        // Finds the last level before the world type first changes, since winning that one unlocks
        // a league. With types A, A, B the result is index 1.
        var last = Enumerable.Range(0, levels.Length - 1).First(i => levels[i].worldType != levels[i + 1].worldType);
        Boot(last);
        var card = (EndPanelUIController)End.gameWinPanel!;
        card.animateLeagueUnlock = true;
        // The animation is switched on and its panel removed, so the sequence must log the gap and
        // carry on to the proceed button instead of stopping there.
        card.leagueUnlockPanel = null;
        PressStartAndPlay();
        Engine.RunFrames(30);
        Level.KillAllDinos();
        RunUntil(() => card.IsProceedShown, 15);
        Assert.Equal(1, Count("League unlock panel is null"));
    }

    private void PressEscape()
    {
        Engine.Input.InjectKeyDown(Key.Escape);
        Engine.Step();
        Engine.Input.InjectKeyUp(Key.Escape);
        Engine.Step();
    }

    [Fact]
    public void Escape_pauses_the_match_and_again_resumes_and_leave_ends_it_as_lost()
    {
        Boot();
        // Pressed in the menu, where there is no match to pause, so it must have no effect.
        PressEscape();
        var pause = EngineObject.FindObjectOfType<PausePanelUI>()!;
        Assert.False(pause.IsPaused);
        PressStartAndPlay();
        Engine.RunFrames(10);

        PressEscape();
        Assert.True(pause.IsPaused && pause.IsActive);
        Assert.Equal(0f, Time.TimeScale);
        // Frames go on being stepped during the pause, but game time must not advance at all.
        var frozenAt = Engine.Time.TimeAsDouble;
        Engine.RunFrames(30);
        Assert.Equal(frozenAt, Engine.Time.TimeAsDouble);
        PressEscape();
        Assert.False(pause.IsPaused || pause.IsActive);
        Assert.Equal(1f, Time.TimeScale);

        var lost = 0;
        // Counts the losses, because leaving from the pause panel must report exactly one.
        ActionManager.Instance!.OnGameLost += () => lost++;
        PressEscape();
        pause.leaveButton!.Click();
        Assert.Equal(1, lost);
        Assert.False(Flow.IsGameStarted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(pause.IsActive);
        var card = (EndPanelUIController)End.gameLosePanel!;
        RunUntil(() => card.IsProceedShown, 15);
        // A loss at last place with no prize, and the card says so.
        var record = Dino.MatchRecord.Current!;
        // Leaving counts as last place: the recorded place equals the number of competitors, and
        // the prize is zero.
        Assert.Equal((Dino.MatchEnding.Left, record.Competitors, 0), (record.Ending, record.Place, DinoGameManager.Instance!.LevelEarnedMoney));
        Assert.Equal("YOU LEFT", card.titleText!.text);
        Assert.True(card.leftNote!.GameObject.ActiveInHierarchy);
        var money = DinoGameManager.Instance.Money;
        // Settling a match that was left must not change the player's money.
        End.ReturnToLobby();
        Assert.Equal(money, DinoGameManager.Instance.Money);
    }

    [Fact]
    public void A_tap_on_the_round_pause_button_pauses_the_match_and_does_not_start_the_joystick()
    {
        Boot();
        PressStartAndPlay();
        Engine.RunFrames(10);
        var pause = EngineObject.FindObjectOfType<PausePanelUI>()!;
        var button = pause.pauseButton!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        var joystick = EngineObject.FindObjectOfType<Samples.JoystickUI.JoystickController>()!;
        var starts = 0;
        // Counts joystick starts: the tap on the button must add none, and the later tap elsewhere
        // exactly one.
        joystick.OnJoystickStart += _ => starts++;

        // Goes through injected touch input instead of calling Click, because the point is which
        // control receives the finger.
        Tap(button.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Assert.True(pause.IsPaused && pause.IsActive);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, starts);
        pause.resumeButton!.Click();
        Assert.Equal(1f, Time.TimeScale);

        // Anywhere else the finger still steers.
        Tap(new System.Numerics.Vector2(Engine.Current.Display.Width / 2f, Engine.Current.Display.Height * 0.7f));
        Assert.Equal(1, starts);
        Assert.False(pause.IsPaused);
    }

    /// <summary>
    /// Down and up each get their own step. The same finger number must be used for both, or the
    /// touch would never end.
    /// </summary>
    private void Tap(System.Numerics.Vector2 at)
    {
        Engine.Input.InjectDown(7, at);
        Engine.Step();
        Engine.Input.InjectUp(7);
        Engine.Step();
    }

    private void Press(Key key)
    {
        Engine.Input.InjectKeyDown(key);
        Engine.Step();
        Engine.Input.InjectKeyUp(key);
        Engine.Step();
    }

    [Fact]
    public void The_keys_play_the_loop_too()
    {
        Boot();
        Press(Key.Enter);
        Assert.True(Lobby.IsRunning);
        RunUntil(() => Flow.IsGameStarted, 25);
        PlayerController.Instance!.dinoController!.Die();
        // Pressed before the proceed button is shown, so it must not take the player back to the
        // menu.
        Press(Key.Space);
        Assert.False(Menu!.IsActive);
        var card = (EndPanelUIController)End.gameLosePanel!;
        RunUntil(() => card.IsProceedShown, 15);
        Assert.Equal("DEFEATED", card.titleText!.text);
        Assert.False(card.leftNote!.GameObject.ActiveSelf);
        // The same key leaves once the button is there, and the teardown count shows that the
        // earlier press did not start one.
        Press(Key.Space);
        Assert.True(Menu!.IsActive);
        Assert.Equal(1, LevelTeardown.Instance!.Count);
    }

    [Fact]
    public void A_card_closed_before_its_sequence_ends_stays_closed_and_opens_afresh()
    {
        Boot();
        PressStartAndPlay();
        PlayerController.Instance!.dinoController!.Die();
        var card = (EndPanelUIController)End.gameLosePanel!;
        // The card, then the league bar, then the first stat row.
        Engine.RunSeconds(3.5f);
        Assert.True(card.statsController!.leaderBoard.parent!.ActiveSelf);
        // Leaves in the middle of the card's sequence, without going through its proceed button.
        LevelTeardown.Instance!.Leave();
        // Long enough for a sequence still running to have reached its later rows and the button,
        // so their absence proves that it was stopped.
        Engine.RunSeconds(10f);
        Assert.False(card.IsProceedShown);
        Assert.False(card.statsController.leaderBoard.parent.ActiveSelf);
        Assert.False(card.statsController.killCount.parent!.ActiveSelf);

        PressStartAndPlay();
        PlayerController.Instance!.dinoController!.Die();
        Engine.Step();
        // The second showing must start from scratch: the button shrunk to nothing and the money
        // at zero, with nothing kept from the interrupted one.
        Assert.Equal(0f, card.proceedButton!.LocalScale.X);
        Assert.Equal("0", card.moneyField!.GetComponent<Text>()!.text);
        RunUntil(() => card.IsProceedShown, 15);
    }
    /// <summary>
    /// Stored level 0 is the first level and shows the hint; stored level 1 is already a later one
    /// and shows none.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_level_shows_its_hint_until_the_first_move_and_a_later_level_none(int storedLevel, bool hint)
    {
        Boot(storedLevel);
        var screen = EngineObject.FindObjectOfType<UI.TutorialUIController>(includeInactive: true)!;
        var plate = screen.uiObjects[0];
        PressStartAndPlay();
        Engine.RunSeconds(1f);
        Assert.Equal(hint, screen.IsActive);
        Assert.Equal(hint, plate.ActiveInHierarchy);
        // The remaining steps follow the hint until it goes, so they apply only to the case that
        // shows it.
        if (!hint) return;
        Assert.Contains(Content.Screens.ScreensBuilder.MoveHintTitle, plate.GetComponentsInChildren<Text>().Select(t => t.text));

        // Standing still keeps it; the first push of the stick (here the keys) takes it away for the match.
        Engine.RunSeconds(3f);
        Assert.True(plate.ActiveInHierarchy);
        // Held for three frames, so that the steering has time to register as a move.
        Engine.Input.InjectKeyDown(Key.W);
        Engine.RunFrames(3);
        Engine.Input.InjectKeyUp(Key.W);
        Engine.Step();
        Assert.False(plate.ActiveInHierarchy);
    }

    [Fact]
    public void A_hint_not_yet_followed_goes_with_the_match_and_comes_back_with_the_next_one()
    {
        Boot();
        var screen = EngineObject.FindObjectOfType<UI.TutorialUIController>(includeInactive: true)!;
        PressStartAndPlay();
        Engine.RunSeconds(1f);
        Assert.True(screen.IsActive);
        // The player dies without having moved, so the hint is taken away by the end of the match
        // and is not marked as followed.
        PlayerController.Instance!.dinoController!.Die();
        Engine.Step();
        Assert.False(screen.IsActive);
        LevelTeardown.Instance!.Leave();
        Engine.RunFrames(3);
        PressStartAndPlay();
        Engine.RunSeconds(1f);
        // Since the hint was never followed, the same first-level hint has to appear again in the
        // next match.
        Assert.True(screen.IsActive);
    }
    [Fact]
    public void The_first_pickup_of_each_power_up_and_the_first_drop_say_once_in_the_feed_what_they_do()
    {
        Boot();
        PressStartAndPlay();
        var feed = GameConsole.Instance!;
        var powerUps = PlayerController.Instance!.dinoController!.GetComponent<DinoPowerUpController>()!;
        // Counts only lines still visible in the feed. A word therefore drops back to zero once
        // its line has faded, even if it was told before.
        int Lines(string word) => feed.VisibleLines.Count(l => l.text.Contains(word, StringComparison.Ordinal));

        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Speed, 1f, 1.5f);
        Engine.Step();
        Assert.Equal(1, Lines("SPEED"));
        Engine.RunSeconds(1.5f);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Speed, 1f, 1.5f);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Armor, 1f, 1f);
        Engine.Step();
        // The second speed pickup adds no line, so the single SPEED line is still the first one.
        // The Armor type is announced under the word SHIELD.
        Assert.Equal((1, 1), (Lines("SPEED"), Lines("SHIELD")));

        var dropper = EngineObject.FindObjectOfType<SupplyDropper>(includeInactive: true)!;
        var crates = dropper.droppers;
        Assert.True(crates.Length > 0);
        dropper.Drop(crates[0]);
        Engine.Step();
        Assert.Equal(1, Lines("SUPPLY DROP"));

        // Told once for good: the next match says nothing of them again.
        PlayerController.Instance.dinoController.Die();
        LevelTeardown.Instance!.Leave();
        Engine.RunFrames(3);
        PressStartAndPlay();
        // Waits longer than a line stays up, so that lines from the earlier match cannot be
        // mistaken for new ones.
        Engine.RunSeconds(feed.lineDuration + 1f);
        Assert.Equal(0, Lines("SPEED"));
        // Fetched again because the new match has its own player dinosaur, and the old controller
        // belongs to the one that died.
        powerUps = PlayerController.Instance.dinoController!.GetComponent<DinoPowerUpController>()!;
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Speed, 1f, 1.5f);
        Engine.Step();
        Assert.Equal(0, Lines("SPEED"));
        // The stored flag, one for each hint under the common key prefix, is what keeps the hint
        // from being told again in later matches.
        Assert.Equal(1, Engine.Settings.GetInt(FirstTimeHints.KeyPrefix + "Speed", 0));
    }
}
