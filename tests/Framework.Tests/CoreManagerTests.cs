/*
 * Drives the game flow through the core manager: starting, winning, losing, level changes, money,
 * input, frame rate and saving. The constructor puts up an action hub whose listeners write each
 * event into a shared list, so tests can compare the exact order of events. Most tests then get
 * their manager from CreateCore, which loads it in a small scene; the frame rate tests add one
 * directly. Refused actions are recognised by their log messages and by the absence of events.
 */
using DataAssets;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class CoreManagerTests : FrameworkFixture
{
    private readonly ActionManager _hub;
    private readonly List<string> _events = new();

    public CoreManagerTests()
    {
        _hub = new GameObject("Hub").AddComponent<ActionManager>();
        // The started flag is read when the event fires, not when the listener is added, so the
        // hub can exist before the core and the list shows what a listener would see.
        _hub.OnGameStarted += () => _events.Add("started:" + Core().IsGameStarted);
        _hub.OnGameWin += () => _events.Add("win:" + Core().IsGameStarted);
        _hub.OnGameLost += () => _events.Add("lost:" + Core().IsGameStarted);
        _hub.OnGameEnded += () => _events.Add("ended:" + Core().IsGameStarted);
        _hub.OnLevelChanged += level => _events.Add("level:" + level);
        _hub.OnGameRestarted += () => _events.Add("restarted");
        _hub.OnGameMoneyChanged += money => _events.Add("money:" + money);
    }

    private static CoreManager Core() => CoreManager.Instance!;

    /// <summary>
    /// The options are set inside the scene callback, straight after the component is added, so
    /// they are in place before the first frame. The step completes the asynchronous load; without
    /// it there would be no core to return.
    /// </summary>
    private CoreManager CreateCore(bool autoStart = false, bool inputOnlyInGameplay = false, bool touchInput = true)
    {
        CoreManager? core = null;
        Engine.Scenes.Register("Flow", _ =>
        {
            if (touchInput) new GameObject("Touch").AddComponent<TouchInput>();
            core = new GameObject("Core").AddComponent<CoreManager>();
            core.autoStart = autoStart;
            core.allowInputOnlyInGameplay = inputOnlyInGameplay;
        });
        Engine.Scenes.LoadSceneAsync("Flow");
        Engine.Step();
        return core!;
    }

    [Fact]
    public void FreshStoreReadsLevelZeroNoMoneyAndFirstSession()
    {
        var core = CreateCore();
        Assert.Equal(0, core.Level);
        Assert.Equal(0f, core.GameMoney);
        Assert.True(core.IsFirstSession);
        Assert.Equal(ScreenOrientation.Portrait, Engine.Display.Orientation);
        Assert.Equal(0, Engine.Time.VSyncCount);
    }

    [Fact]
    public void StartTwiceStartsOnceAndWinRaisesWinThenEndedWhileStillStarted()
    {
        var core = CreateCore();
        // Ending a match that never started logs an error and raises no event.
        core.WinGame();
        Assert.Single(Logs.Messages(LogLevel.Error), "Gameplay is not started you can not trigger win game action");
        core.LostGame();
        Assert.Contains("Gameplay is not started you can not trigger lost game action", Logs.Messages(LogLevel.Error));
        Assert.Empty(_events);

        core.StartGame();
        core.StartGame();
        Assert.Equal(1, Count("Game is already started. You can not start the game after it is started already"));
        core.WinGame();

        // The flag turns true only after the started listeners have run, and turns false only
        // after both the win and ended listeners. A started listener therefore still reads false.
        Assert.Equal(new[] { "started:False", "win:True", "ended:True" }, _events);
        Assert.False(core.IsGameStarted);
    }

    /// <summary>
    /// Both endings are tried, since each has its own method and each has to release the hold.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStoreAndAnalyticsHoldTheirWritesFromTheStartOfAMatchToTheFrameAfterItsEnd(bool won)
    {
        var core = CreateCore();
        var store = Engine.Settings;
        Assert.False(store.HoldWrites);
        core.StartGame();
        Assert.True(store.HoldWrites && Engine.Analytics.HoldWrites);
        if (won) core.WinGame();
        else core.LostGame();
        // The frame that ended the match still holds; the next one writes.
        Assert.True(store.HoldWrites && Engine.Analytics.HoldWrites);
        Engine.Step();
        Assert.False(store.HoldWrites || Engine.Analytics.HoldWrites);
    }

    [Fact]
    public void LevelChangesAreRefusedDuringPlayAndAnnouncedOtherwise()
    {
        var core = CreateCore();
        // Setting the property raises no event, so the list begins with level:5 from the increase.
        // The reload announces the same level again and then the restart.
        core.Level = 4;
        core.IncreaseLevel();
        Assert.Equal(5, core.Level);
        core.ReloadLevel();
        Assert.Equal(new[] { "level:5", "level:5", "restarted" }, _events);

        core.StartGame();
        _events.Clear();
        core.IncreaseLevel();
        core.ReloadLevel();
        // The refused increase and the refused reload log the same message, hence two.
        Assert.Equal(2, Count("Gameplay is continuing You can not increase level during a gameplay"));
        Assert.Empty(_events);
        Assert.Equal(5, core.Level);

        core.SetLevel(-3); // accepted at any time, unchecked
        Assert.Equal(new[] { "level:-3" }, _events);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndNeitherStopsTheNextListenersNorLeavesTheGameUnstarted()
    {
        var core = CreateCore();
        // Clearing the event drops the recording listener from the constructor, so the throwing
        // one runs first. The level event keeps its recorder, which is why level:7 appears before
        // the failure and after level:7 behind it.
        _hub.OnGameStarted = null;
        _hub.OnGameStarted += () => throw new InvalidOperationException("first listener broke");
        _hub.OnGameStarted += () => _events.Add("second ran");
        _hub.OnLevelChanged += _ => throw new InvalidOperationException("level listener broke");
        _hub.OnLevelChanged += level => _events.Add("after level:" + level);

        core.StartGame();
        Assert.True(core.IsGameStarted);
        core.WinGame();
        core.SetLevel(7);

        Assert.Equal(new[] { "second ran", "win:True", "ended:True", "level:7", "after level:7" }, _events);
        var errors = Logs.Messages(LogLevel.Error).ToArray();
        // A plain event call would stop at the first exception, so each listener must be called
        // and guarded on its own, with one error logged per failure.
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("OnGameStarted listener failed: ", errors[0]);
        Assert.Contains("first listener broke", errors[0]);
        Assert.StartsWith("OnLevelChanged listener failed: ", errors[1]);
    }

    /// <summary>
    /// Spending the whole sum is allowed (10 of 10 leaves 0), while 9.99 does not pay for 10. NaN
    /// must be refused as well, because subtracting it would turn the stored money into NaN for
    /// good.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true, 0f)]
    [InlineData(9.99f, 10f, false, 9.99f)]
    [InlineData(5f, float.NaN, false, 5f)]
    public void SpendMoneyTakesOnlyWhatThereIs(float stored, float amount, bool spent, float left)
    {
        var core = CreateCore();
        core.GameMoney = stored;
        Assert.Equal(spent, core.SpendMoney(amount));
        Assert.Equal(left, core.GameMoney);
        // Only a successful purchase raises the event, and it carries what is left, not what was
        // spent.
        Assert.Equal(spent ? new[] { "money:" + left } : Array.Empty<string>(), _events);
    }

    [Fact]
    public void EarnMoneyAnnouncesTheNewTotal()
    {
        var core = CreateCore();
        core.EarnMoney(2.5f);
        core.EarnMoney(1f);
        Assert.Equal(new[] { "money:2.5", "money:3.5" }, _events);
    }

    [Fact]
    public void FrameRateStartsInfiniteAndSmoothsTowardsTheRealRate()
    {
        var core = new GameObject("Core").AddComponent<CoreManager>();
        // No frame has been measured yet, so the rate is infinite, and that counts as green.
        Assert.True(float.IsPositiveInfinity(core.FPS));
        Assert.Contains("<color=green>", core.GetStats());
        Assert.StartsWith("v ", core.GetStats());
        Assert.Contains("\nGame Started: False\n", core.GetStats());

        Engine.Step(); // frame of 1/60 s: the smoothed time is a tenth of it
        Assert.Equal(600f, core.FPS, 1f);
        // The gap to the real frame time shrinks by a tenth each frame. After one frame the
        // smoothed time is 1/600 s, read as 600 fps; after 200 frames the remaining gap is
        // negligible.
        Engine.RunFrames(200);
        Assert.Equal(60f, core.FPS, 0.5f);
        Assert.EndsWith("ms.<color=green>  (60 fps)</color>", core.GetStats());
    }

    [Fact]
    public void StatsColourFollowsTheFrameRate()
    {
        var clock = new FixedClock(1.0 / 30.0);
        RestartEngine(clock);
        var core = new GameObject("Core").AddComponent<CoreManager>();
        Engine.RunFrames(300);
        Assert.Contains("33.3 ms.<color=orange>  (30 fps)</color>", core.GetStats());
        // The clock is slowed while the engine runs, and 300 more frames let the smoothed rate
        // come down from 30 to about 20 fps, which shows red.
        clock.FrameSeconds = 1.0 / 20.0;
        Engine.RunFrames(300);
        Assert.Contains("<color=red>", core.GetStats());
    }

    [Fact]
    public void WithALevelLoaderNothingStartsUntilALevelIsAnnouncedThenOneFrameLater()
    {
        var loader = new GameObject("Loader").AddComponent<LevelManager>();
        // The loader must not load by itself here, as the test announces the level on its behalf
        // by raising the event below.
        loader.AutoLoad = false;
        loader.Levels = new[] { new LevelData() };
        var core = CreateCore(autoStart: true);
        Engine.RunFrames(5);
        Assert.False(core.IsGameStarted);

        _hub.OnNewLevelLoaded!.Invoke();
        Assert.False(core.IsGameStarted);
        Engine.Step();
        Assert.True(core.IsGameStarted);
    }

    [Fact]
    public void WithoutALevelLoaderItStartsByItselfAndAgainAfterEachLevelChange()
    {
        var core = CreateCore(autoStart: true);
        Engine.Step();
        Assert.True(core.IsGameStarted);
        // The match has to end first, because a level change during play is refused and would
        // start nothing.
        core.LostGame();
        core.IncreaseLevel();
        Engine.Step();
        Assert.True(core.IsGameStarted);
    }

    [Fact]
    public void InputIsOnOnlyDuringPlayWhenSoConfigured()
    {
        var core = CreateCore(inputOnlyInGameplay: true);
        var touch = EngineObject.FindObjectOfType<TouchInput>()!;
        Assert.False(touch.Enabled);
        Assert.False(Engine.Input.Enabled);
        core.StartGame();
        Assert.True(Engine.Input.Enabled);
        core.LostGame();
        Assert.False(Engine.Input.Enabled);
        // Input was off at this point; removing the touch component must switch it on again, or it
        // would stay off with nothing left to enable it.
        EngineObject.DestroyImmediate(touch.GameObject);
        Assert.True(Engine.Input.Enabled);
    }

    [Fact]
    public void MissingTouchInputIsReportedAndVerticalSyncIsLeftAlone()
    {
        var core = CreateCore(inputOnlyInGameplay: true, touchInput: false);
        Assert.Contains("There is no touch input component in the scene", Logs.Messages(LogLevel.Error));
        // With touch input present the manager sets this to 0, as the fresh store test shows;
        // without it the value stays at 1.
        Assert.Equal(1, Engine.Time.VSyncCount);
        core.StartGame(); // no input to switch on: the game still starts
        Assert.True(core.IsGameStarted);
    }

    [Fact]
    public void DestroyedWithSaveDisabledLeavesOnlyTheEndedFirstSession()
    {
        var core = CreateCore();
        core.saveEnabled = false;
        core.Level = 3;
        core.GameMoney = 7f;
        // Written straight to the store, so its disappearance shows that the whole store is wiped,
        // not just the manager's own values.
        Settings.SetInt("TopDinoRank", 4);
        EngineObject.DestroyImmediate(core.GameObject);

        Assert.False(Settings.HasKey(CoreManager.LevelSaveKey));
        Assert.False(Settings.HasKey("TopDinoRank"));
        // The default of 1 would show if the key were missing, so 0 proves that the flag was
        // written and survived the wipe.
        Assert.Equal(0, Settings.GetInt("IsFirstSession", 1));
    }

    [Fact]
    public void ClearSaveDataWipesEveryKey()
    {
        var core = CreateCore();
        // A key that the manager does not write in these tests shows that clearing reaches beyond
        // level and money.
        Settings.SetInt("merge_cell_3", 2);
        core.ClearSaveData();
        Assert.Contains("Save data cleared!", Logs.Messages(LogLevel.Info));
        Assert.False(Settings.HasKey("merge_cell_3"));
    }
}
