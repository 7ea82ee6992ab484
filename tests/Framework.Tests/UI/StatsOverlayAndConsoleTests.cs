/*
 * Checks the developer tools that draw text over the game: the stats overlay, the console, the
 * remote switch that removes both, and the debug panel. The overlay gathers text from IStats
 * sources, found in the scene or added by hand, while the console receives messages through the
 * static VorkelConsole.Log or from the game log through ConsoleLogFeed. Each test builds just the
 * objects it needs, steps the engine so that they start up, and reads their text back.
 */
using Managers;
using Platform;
using UI;

namespace Framework.Tests.UI;

/// <summary>The developer stats overlay, the on-screen console fed by the log, the remote switch for both, and the debug panel.</summary>
public sealed class StatsOverlayAndConsoleTests : FrameworkFixture
{
    /// <summary>
    /// A source that is no component, so no scene search can find it and it has to be added by
    /// hand; a null text means it has nothing to say.
    /// </summary>
    private sealed class Source(string? text) : IStats
    {
        public string? Text = text;

        public string? GetStats() => Text;
    }

    /// <summary>
    /// A source living on a game object, which the overlay has to discover by itself.
    /// </summary>
    private sealed class ComponentSource : Component, IStats
    {
        public string text = "level";

        public string? GetStats() => text;
    }

    private const string S = StatsManager.Separator;

    [Fact]
    public void The_overlay_stacks_every_source_with_a_separator_and_follows_sources_that_come_and_go()
    {
        var core = new GameObject("Core").AddComponent<CoreManager>();
        var overlay = new GameObject("Stats").AddComponent<StatsManager>();
        Engine.RunFrames(3);
        // Nobody added the core: the overlay found it in the scene.
        Assert.Equal(new IStats[] { core }, overlay.AllStats);
        Assert.Equal(TextAnchor.LowerRight, overlay.TextComponent!.alignment);

        var silent = new Source(null);
        var late = new Source("late");
        overlay.AddStats(silent);
        overlay.AddStats(late);
        Engine.Step();
        // A separator also closes the last entry, hence the one at the very end.
        Assert.EndsWith(S + "late" + S, overlay.TextComponent.text);
        Assert.StartsWith(core.GetStats(), overlay.TextComponent.text);

        // A level's own source appears once the scene is searched again, and goes with its level.
        var level = new GameObject("Level").AddComponent<ComponentSource>();
        Engine.RunSeconds(StatsManager.RescanInterval + 0.1f);
        Assert.Contains(S + "level" + S, overlay.TextComponent.text);
        EngineObject.Destroy(level.GameObject);
        // Two frames are enough: a destroyed source leaves without waiting for the next search.
        Engine.RunFrames(2);
        Assert.DoesNotContain("level", overlay.TextComponent.text);

        overlay.RemoveStats(late);
        // The core component is still in the scene, so the wait below also proves that a new
        // search does not bring a removed source back. The silent source stays registered, and the
        // empty text shows that it adds not even a separator.
        overlay.RemoveStats(core);
        late.Text = "changed";
        Engine.RunSeconds(StatsManager.RescanInterval + 0.1f);
        Assert.Equal(string.Empty, overlay.TextComponent.text);
    }

    [Fact]
    public void Messages_leave_the_console_one_a_frame_a_little_over_their_duration_after_they_came()
    {
        var console = new GameObject("Console").AddComponent<VorkelConsole>();
        console.logDuration = 1f;
        VorkelConsole.Log("early");
        Engine.RunFrames(2);
        Assert.Equal("early\n", console.TextComponent!.text);
        Assert.Equal(TextAnchor.LowerLeft, console.TextComponent.alignment);
        // Outlasts the 1 s duration, so "early" is gone before the counting starts.
        Engine.RunSeconds(1.2f);

        var start = Time.TimeSinceStart;
        VorkelConsole.Log("a");
        VorkelConsole.Log("b");
        VorkelConsole.Log("c");
        var counts = new List<int>();
        while (Time.TimeSinceStart - start < 1.2f)
        {
            Engine.Step();
            // Notes each change of the count. Two messages leaving in the same frame would skip a
            // number and fail the comparison.
            if (counts.Count == 0 || counts[^1] != console.Messages.Count) counts.Add(console.Messages.Count);
        }

        Assert.Equal(new[] { 3, 2, 1, 0 }, counts);
        Assert.Equal(string.Empty, console.TextComponent.text);
    }

    [Fact]
    public void A_flood_of_messages_keeps_only_the_newest_and_log_lines_reach_the_console_coloured_by_level()
    {
        var console = new GameObject("Console").AddComponent<VorkelConsole>();
        console.logDuration = 60f;
        console.maxMessages = 3;
        console.GameObject.AddComponent<ConsoleLogFeed>();
        Engine.RunFrames(2);
        for (var i = 0; i < 5; i++) VorkelConsole.Log("m" + i);
        // m0 and m1 were dropped as newer ones came in; no frame has run since, so the limit holds
        // right after each Log call.
        Assert.Equal(new[] { "m2", "m3", "m4" }, console.Messages);

        Log.Info("plain");
        Log.Warning("careful");
        Log.Error("broken");
        Assert.Equal(new[] { "plain", "<color=#FFC24A>careful</color>", "<color=#FF6B5E>broken</color>" }, console.Messages);

        // Written on another thread: shown on the main thread, at the next frame.
        var thread = new Thread(() => Log.Info("from afar"));
        thread.Start();
        // The line is surely written once the thread has ended, so its absence below means that it
        // is being held for the main thread.
        thread.Join();
        Assert.DoesNotContain("from afar", console.Messages);
        Engine.Step();
        Assert.Contains("from afar", console.Messages);

        EngineObject.Destroy(console.GameObject);
        Engine.Step();
        // Neither call has an assertion: it is enough that logging does not throw once the console
        // and its feed are destroyed.
        Log.Info("after");
        VorkelConsole.Log("nobody listens");
    }

    [Fact]
    public void With_the_remote_switch_off_neither_the_overlay_nor_the_console_exists()
    {
        // The document has to be in place before the RemoteConfig component that reads it is
        // created.
        UseRemoteDocument("""{"isStatsEnabled": false}""");
        new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        var overlay = new GameObject("Stats").AddComponent<StatsManager>();
        var console = new GameObject("Console").AddComponent<VorkelConsole>();
        Engine.RunFrames(3);
        Assert.False(overlay.IsAlive());
        Assert.False(console.IsAlive());
        VorkelConsole.Log("ignored");
    }

    /// <summary>
    /// The level column counts only for rows where "go" or "reset" acts; the 0 in the others is not
    /// compared. Decreasing stops at 0, and a label that is not a number is left alone by every
    /// button tried on it.
    /// </summary>
    [Theory]
    [InlineData("4", "increase", "5", 0)]
    [InlineData("0", "decrease", "0", 0)]
    [InlineData("3", "decrease", "2", 0)]
    [InlineData("level", "increase", "level", 0)]
    [InlineData("level", "go", "level", 0)]
    [InlineData("7", "go", "7", 7)]
    [InlineData("7", "reset", "0", 0)]
    public void The_debug_panel_edits_the_level_in_its_label_and_jumps_to_it(string label, string button, string after, int level)
    {
        new GameObject("Hub").AddComponent<ActionManager>();
        var core = new GameObject("Core").AddComponent<CoreManager>();
        core.autoStart = false;
        // Differs from the 7 and 0 that the acting rows lead to, so an untouched level can be told
        // from a changed one.
        core.Level = 2;
        var panel = new GameObject("Debug").AddComponent<DebugPanelController>();
        panel.debugLevelLabel = panel.GameObject.AddComponent<Text>();
        Engine.Step();
        Assert.Equal("2", panel.debugLevelLabel.text);
        // A setting unrelated to the level, which shows that a reset clears more than the panel's
        // own data.
        Settings.SetInt("Other", 5);
        core.StartGame();

        panel.debugLevelLabel.text = label;
        switch (button)
        {
            case "increase": panel.IncreaseDebugLevelField(); break;
            case "decrease": panel.DecreaseDebugLevelField(); break;
            case "go": panel.GoDebugLevelField(); break;
            case "reset": panel.ResetGameData(); break;
        }

        Assert.Equal(after, panel.debugLevelLabel.text);
        // The pattern covers both button names before the label is tested, so "go" on the label
        // "level" does not count as acting.
        var acted = button is "go" or "reset" && label != "level";
        Assert.Equal(acted ? level : 2, core.Level);
        // Going to a level or resetting also ends the running match; editing the label does not.
        Assert.Equal(!acted, core.IsGameStarted);
        Assert.Equal(button != "reset", Settings.HasKey("Other"));
    }
}
