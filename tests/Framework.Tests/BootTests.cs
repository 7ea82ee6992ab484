/*
 * Runs the real start-up from the boot scene to the main scene and checks what the remote
 * configuration did to the level list. Most tests go through Boot, which steps the engine until
 * the boot scene is gone; the progress test steps by itself to read the screen on each frame. A
 * test that wants a remote document sets the source before booting, as the fetch starts in the
 * first step.
 */
using Content;
using Managers;
using Platform;

namespace Framework.Tests;

/// <summary>The shipped boot: boot scene, remote configuration, main scene with the shipped levels.</summary>
public sealed class BootTests : FrameworkFixture
{
    private void Boot()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(0);
        Engine.Step(); // the remote configuration starts its fetch
        WaitForFetch();
        // The boot scene has to unload within 1000 frames; the three frames after that let the
        // main scene settle before anything is read.
        Assert.True(Engine.RunUntil(() => Engine.Scenes.GetSceneByName("Boot") is null, 1000));
        Engine.RunFrames(3);
    }

    [Fact]
    public void BootsThroughTheBootSceneIntoTheMainSceneWithDefaults()
    {
        Boot();

        Assert.Equal("Boot", Engine.Scenes.NameOfBuildIndex(0));
        Assert.Equal("Main", Engine.Scenes.ActiveScene.Name);
        Assert.Contains(RemoteConfig.LinePrefix + "No settings loaded this session; using default values.", Logs.Messages(LogLevel.Info));
        // Even with nothing to load, booting takes at least 4.5 s of engine time.
        Assert.True(Engine.Time.Time >= 4.5f);
        Assert.Equal("production", RemoteConfigService.For(Engine).EnvironmentId);

        var loader = LevelManager.Instance!;
        Assert.InRange(loader.Levels.Length, 24, 48);
        // Names must follow position without gaps: the first is Level01, the tenth Level10.
        Assert.Equal(Enumerable.Range(1, loader.Levels.Length).Select(i => $"Level{i:00}"), loader.Levels.Select(l => l.levelName));
        Assert.Equal("Level01", loader.ActiveLevelData!.levelName);
        Assert.Equal("Level_Level01", loader.ActiveLevelObject!.Name);
        Assert.True(loader.ActiveLevelData.hasTutorial);
        // The merge tutorial's own line: a first run's money does not pay for the purchase it teaches.
        Assert.Equal(Array.Empty<string>(), Logs.Messages(LogLevel.Error).Where(m => m != "Not enough money to buy new dino").ToArray());
    }

    [Fact]
    public void TheBootScreenShowsTheTitleAndAProgressThatOnlyRises()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(0);
        Engine.Step();
        var screen = EngineObject.FindObjectOfType<Content.Scenes.BootScreen>()!;
        Assert.Equal("<color=#FFD23F>Dino</color> Arena", screen.titleText!.text);

        // Starts below any real progress, so the first reading passes.
        var previous = -1f;
        while (Engine.Scenes.GetSceneByName("Boot") is not null && Engine.Time.FrameCount < 1000)
        {
            Assert.True(screen.Progress >= previous);
            Assert.Equal(screen.Progress, screen.progressFill!.FillAmount);
            previous = screen.Progress;
            Engine.Step();
        }

        // This is the last value read before the boot scene went away, so the bar must have been
        // practically full by then.
        Assert.InRange(previous, 0.99f, 1f);
    }

    /// <summary>
    /// The funnel both orders and limits the levels: two keys leave two levels, and the first key,
    /// Level02, is the one loaded.
    /// </summary>
    [Fact]
    public void ARemoteLevelFunnelSetsTheLevelOrder()
    {
        var file = Path.Combine(DataDirectory, "remote.json");
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(file, """{"levelFunnel": {"levelKeys": ["Level02", "Level01"]}}""");
        RemoteConfigService.For(Engine).Source = new RemoteConfigFileSource(file);

        Boot();

        Assert.Contains(RemoteConfig.LinePrefix + "New settings loaded this session; update values accordingly.", Logs.Messages(LogLevel.Info));
        var loader = LevelManager.Instance!;
        Assert.Equal(new[] { "Level02", "Level01" }, loader.Levels.Select(l => l.levelName));
        Assert.Equal("Level_Level02", loader.ActiveLevelObject!.Name);
    }

    [Fact]
    public void ASecondRunWithoutTheSourceUsesTheCachedDocument()
    {
        var file = Path.Combine(DataDirectory, "remote.json");
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(file, """{"levelFunnel": {"levelKeys": ["Level02"]}}""");
        RemoteConfigService.For(Engine).Source = new RemoteConfigFileSource(file);
        Boot();

        // The data folder outlives the restart but the source does not, so it is set again, now to
        // a file that does not exist. The fetch then brings nothing, and Level02 can only come
        // from the cached document.
        RestartEngine();
        RemoteConfigService.For(Engine).Source = new RemoteConfigFileSource(Path.Combine(DataDirectory, "gone.json"));
        Boot();
        Assert.Contains(RemoteConfig.LinePrefix + "No settings loaded this session; using cached values from a previous session.", Logs.Messages(LogLevel.Info));
        Assert.Equal(new[] { "Level02" }, LevelManager.Instance!.Levels.Select(l => l.levelName));
    }
}
