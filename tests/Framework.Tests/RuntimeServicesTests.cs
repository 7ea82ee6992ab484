/*
 * Tests the services that work while the game runs: debug overrides, haptics, level money, time
 * scale and the adaptive performance tier. Time moves only as the tests step the engine, so
 * breaks, fades and drop timers can be checked against exact numbers. The performance tests
 * restart the engine on a FixedClock, whose frame length stands for the frame rate, and record
 * when the hub announces a drop. Stored settings outlive such a restart, which is how a tier
 * carries over.
 */
using Core.Managers;
using Helpers;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class RuntimeServicesTests : FrameworkFixture
{
    [Fact]
    public void OnADeviceTheRuleSwitchesAreForcedOffButTheStartRankApplies()
    {
        Settings.SetInt(CoreManager.FirstSessionSaveKey, 1);
        var overrides = NewOverrides(o =>
        {
            o.dontEndGame = o.startDirect = o.dontChangePlayerPosition = o.dontUseGas = true;
            // Kept apart from the four switches above, because this one survives on a device.
            o.reloadSceneOnStart = true;
            o.hackLevel = 7;
            o.startRank = 5;
        });

        Assert.False(overrides.dontEndGame || overrides.startDirect || overrides.dontChangePlayerPosition || overrides.dontUseGas);
        Assert.True(overrides.reloadSceneOnStart);
        Assert.Equal(0, CoreManager.StoredLevel); // the hack level is ignored on a device
        // The default is 1, so reading 5 shows that the start rank was written to the settings.
        Assert.Equal(5, Settings.GetInt("TopDinoRank", 1));
        Assert.Same(overrides, DebugOverrides.Instance);
        Assert.Equal("Level: 0", overrides.GetStats());
    }

    private static DebugOverrides NewOverrides(Action<DebugOverrides> author)
    {
        // Authored fields are set before the creation hook runs, as in a scene build.
        var template = new Template("Overrides", root => author(root.AddComponent<DebugOverrides>()));
        return template.Instantiate()!.GetComponent<DebugOverrides>()!;
    }

    /// <summary>
    /// With a break of 0.1 s the second call at 0.05 s is dropped, and the third at 0.11 s plays.
    /// The break counts from the last haptic played: counted from the dropped call only 0.06 s
    /// would have passed, and the third would be lost too.
    /// </summary>
    [Fact]
    public void HapticsKeepTheMinimumBreakOnGameTime()
    {
        var haptics = new GameObject("H").AddComponent<HapticManager>();
        haptics.minBreak = 0.1f;
        haptics.Haptic(HapticPreset.LightImpact);
        Engine.RunSeconds(0.05f);
        haptics.Haptic(HapticPreset.MediumImpact);
        Engine.RunSeconds(0.06f);
        haptics.Haptic(HapticPreset.SoftImpact);
        Assert.Equal(new[] { HapticPreset.LightImpact, HapticPreset.SoftImpact }, Engine.Haptics.Played);
    }

    [Fact]
    public void LevelMoneyIsAnnouncedAndWinsAndLossesPlayTheirHaptics()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var announced = new List<float>();
        hub.OnLevelMoneyChanged += announced.Add;
        var game = new GameObject("G").AddComponent<GameManager>();
        game.LevelMoney = 12.5f;
        Assert.Equal(new[] { 12.5f }, announced);
        Assert.Equal(12.5f, game.LevelMoney);

        // The game manager's win and loss listeners are in place after this frame; the events are
        // raised only then.
        Engine.Step();
        hub.OnGameWin!.Invoke();
        hub.OnGameLost!.Invoke();
        Assert.Equal(new[] { HapticPreset.Success, HapticPreset.Failure }, Engine.Haptics.Played);
        EngineObject.DestroyImmediate(game.GameObject);
        // An event with no listeners left is null, so this proves that the destroyed manager took
        // its listener off.
        Assert.Null(hub.OnGameWin);
    }

    [Fact]
    public void TimeScaleButtonsKeepThePhysicsStepInProportionAndStopAtZero()
    {
        var game = new GameObject("G").AddComponent<GameManager>();
        game.IncreaseTimeScale();
        Assert.Equal(2f, Engine.Time.TimeScale);
        // The physics step is 0.02 times the scale, so scale 2 gives 0.04 and the number of
        // physics steps per real second stays the same.
        Assert.Equal(0.04f, Engine.Time.FixedDeltaTime, 5);
        Assert.Contains("Time scale increased to 2", Logs.Messages(LogLevel.Info));

        game.DecreaseTimeScale();
        game.DecreaseTimeScale();
        // The scale went from 2 to 1 to 0; this third call stays at 0 and logs the same message
        // again, hence the count of two below.
        game.DecreaseTimeScale();
        Assert.Equal(0f, Engine.Time.TimeScale);
        // In proportion, the step would be 0 at scale 0; it stays at 0.02 instead, so it remains a
        // positive length.
        Assert.Equal(0.02f, Engine.Time.FixedDeltaTime, 5);
        Assert.Equal(2, Count("Time scale decreased to 0"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void TimeScaleControllerSetsAtOnceOrGraduallyOnRealTime()
    {
        var controller = new GameObject("T").AddComponent<TimeScaleController>();
        controller.SetTimeScale(0.5f);
        Assert.Equal(0.5f, Engine.Time.TimeScale);
        Assert.Equal(0.01f, Engine.Time.FixedDeltaTime, 5);

        // Goes from 0.5 to 1.5 in one second of real time, so halfway the scale is 1. On scaled
        // time the changing scale would bend the timing of its own fade.
        controller.LerpTimeScale(1.5f, 1f);
        Engine.RunFrames(30); // half a real second
        Assert.Equal(1f, Engine.Time.TimeScale, 2);
        // Seventy frames in all run past the sixty of the fade, so the value has to stop at the
        // target, with the step at 0.02 * 1.5 = 0.03.
        Engine.RunFrames(40);
        Assert.Equal(1.5f, Engine.Time.TimeScale, 5);
        Assert.Equal(0.03f, Engine.Time.FixedDeltaTime, 5);
    }

    private (AdaptivePerformance Performance, FixedClock Clock, List<string> Drops) CreatePerformance(bool persistent, double frameSeconds)
    {
        var clock = new FixedClock(frameSeconds);
        RestartEngine(clock);
        var drops = new List<string>();
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        hub.OnPerformanceDropMid += () => drops.Add("mid@" + Engine.Time.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        hub.OnPerformanceDropLow += () => drops.Add("low@" + Engine.Time.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        new GameObject("Core").AddComponent<CoreManager>();
        var performance = new Template("Perf", root => root.AddComponent<AdaptivePerformance>().persistentPerformanceTier = persistent)
            .Instantiate().GetComponent<AdaptivePerformance>()!;
        return (performance, clock, drops);
    }

    [Fact]
    public void ASteadyLowFrameRateStepsTheTierDownThenLocksTheFrameRateAndTheTierCarriesOver()
    {
        // Frames of 1/40 s mean 40 frames a second, steadily below the target of 60.
        var (performance, _, drops) = CreatePerformance(persistent: true, 1.0 / 40.0);
        Engine.RunFrames(2);
        Assert.Equal(AdaptivePerformance.PerformanceTiers.High, performance.ActivePerformanceTier);
        Assert.Equal(60, Engine.Time.TargetFrameRate);

        Engine.RunSeconds(25f);
        // A drop falls on a frame boundary and not exactly on the second, so the time is rounded
        // to whole seconds; the first four characters are the mid@ or low@ in front of it. The
        // second drop comes five seconds after the first.
        Assert.Equal(new[] { "mid@15.0", "low@20.0" }, drops.Select(d => d[..4] + Math.Round(double.Parse(d[4..], System.Globalization.CultureInfo.InvariantCulture)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(AdaptivePerformance.PerformanceTiers.Low, performance.ActivePerformanceTier);
        Assert.Equal(0, Engine.Display.QualityLevel);
        Assert.Equal(30, Engine.Time.TargetFrameRate);

        // Only the stored settings carry over to the new engine, so the Low tier below must have
        // been read from them.
        RestartEngine();
        var next = new Template("Perf", root => root.AddComponent<AdaptivePerformance>().persistentPerformanceTier = true)
            .Instantiate().GetComponent<AdaptivePerformance>()!;
        Engine.RunFrames(2);
        Assert.Equal(AdaptivePerformance.PerformanceTiers.Low, next.ActivePerformanceTier);
    }

    [Fact]
    public void DipsShorterThanTheDurationRestartTheTimerInHighTiersButAddUpInTheLowTier()
    {
        foreach (var persistent in new[] { true, false })
        {
            var (performance, clock, drops) = CreatePerformance(persistent, 1.0 / 60.0);
            // Runs past the detection delay, so that the dips below are really watched.
            Engine.RunSeconds(11f);
            // Each dip lasts 3 s, with 2 s of full speed between. Neither is long enough alone,
            // but together they make 6 s, so the outcome shows whether the timer restarts or adds
            // up.
            for (var dip = 0; dip < 2; dip++)
            {
                clock.FrameSeconds = 1.0 / 40.0;
                Engine.RunSeconds(3f);
                clock.FrameSeconds = 1.0 / 60.0;
                Engine.RunSeconds(2f);
            }

            if (persistent)
            {
                Assert.Empty(drops);
                Assert.Equal(AdaptivePerformance.PerformanceTiers.High, performance.ActivePerformanceTier);
                Assert.Equal(60, Engine.Time.TargetFrameRate);
            }
            else
            {
                // The lock at 30 is the sign that the two dips were added together.
                Assert.Equal(AdaptivePerformance.PerformanceTiers.Low, performance.ActivePerformanceTier);
                Assert.Equal(30, Engine.Time.TargetFrameRate);
            }
        }
    }

    [Fact]
    public void NothingIsWatchedDuringTheDetectionDelay()
    {
        var (performance, _, drops) = CreatePerformance(persistent: true, 1.0 / 40.0);
        // Ends before the delay is over, although all of its frames ran at 40 a second; the same
        // rate kept up longer causes the drop at 15 s seen above.
        Engine.RunSeconds(9.5f);
        Assert.Empty(drops);
        Assert.Equal("Performance Tier: High\nLocked FPS: 60", performance.GetStats());
    }
}
