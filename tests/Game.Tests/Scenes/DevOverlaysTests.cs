/*
 * Boots the main scene in development mode with an override file that starts a match directly,
 * then compares the stats overlay and the log console with their live sources. The texts are read
 * first, while both panels are up, and the toggle keys are tried afterwards.
 */
using Content;
using Content.Scenes;
using Content.Screens;
using Dino;
using Managers;
using Platform;
using UI;

namespace Game.Tests.Scenes;

/// <summary>The main scene in the authoring environment shows every stats source and the log, each toggled by its key.</summary>
public sealed class DevOverlaysTests : GameFixture
{
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 3, DataDirectory = DataDirectory, Clock = Clock, IsDevelopment = true };

    /// <summary>
    /// Press and release get a step each, so a later press of the same key is a new press and not a
    /// key still held.
    /// </summary>
    private void Press(Key key)
    {
        Engine.Input.InjectKeyDown(key);
        Engine.Step();
        Engine.Input.InjectKeyUp(key);
        Engine.Step();
    }

    [Fact]
    public void During_a_match_the_overlay_holds_every_source_s_text_and_the_console_the_log_and_their_keys_toggle_them()
    {
        Directory.CreateDirectory(DataDirectory);
        // The file has to exist before the scene loads, or the match would not start without the
        // menu.
        File.WriteAllText(Path.Combine(DataDirectory, DeveloperOverridesFile.FileName), """{"startDirect": true}""");
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Assert.True(Engine.RunUntil(() => CoreManager.Instance is { IsGameStarted: true }, 900));
        Engine.RunSeconds(1f);

        var overlay = EngineObject.FindObjectOfType<StatsManager>()!;
        var text = overlay.TextComponent!.text;
        var sources = EngineObject.FindObjectsOfType<IStats>();
        Assert.Contains(sources, s => s is GasController);
        // Timers move between the overlay's update and this one: each source is known by the start of its text.
        foreach (var source in sources)
        {
            var stats = source.GetStats();
            // A source with nothing to report has no text to look for.
            if (string.IsNullOrEmpty(stats)) continue;
            Assert.Contains(stats[..Math.Min(stats.Length, 10)], text);
        }

        Log.Info("a line for the console");
        var console = VorkelConsole.Instance!;
        Assert.Contains("a line for the console", console.TextComponent!.text);

        var statsPanel = overlay.Transform.Parent!.GameObject;
        var consolePanel = console.Transform.Parent!.GameObject;
        Press(DevOverlays.StatsKey);
        // The pairs read stats, then console. The first press hides the stats alone; the next two
        // hide the console and bring the stats back.
        Assert.Equal((false, true), (statsPanel.ActiveSelf, consolePanel.ActiveSelf));
        Press(DevOverlays.ConsoleKey);
        Press(DevOverlays.StatsKey);
        Assert.Equal((true, false), (statsPanel.ActiveSelf, consolePanel.ActiveSelf));
    }
}
