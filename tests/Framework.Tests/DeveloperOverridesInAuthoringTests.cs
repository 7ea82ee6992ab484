/*
 * Checks what `DebugOverrides` does in a development engine when its fields are authored on a
 * template instead of read from a file. `NewOverrides` fills the fields on the template's root
 * before instantiating it, so the instance has them as soon as it comes to life.
 */
using Core.Managers;
using Helpers;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class DeveloperOverridesInAuthoringTests : FrameworkFixture
{
    protected override bool IsDevelopment => true;

    private static DebugOverrides NewOverrides(Action<DebugOverrides> author) =>
        new Template("Overrides", root => author(root.AddComponent<DebugOverrides>())).Instantiate().GetComponent<DebugOverrides>()!;

    [Fact]
    public void HackLevelAppliesOnlyDuringTheFirstSession()
    {
        var overrides = NewOverrides(o =>
        {
            o.hackLevel = 7;
            o.dontEndGame = true;
        });
        Assert.Equal(7, CoreManager.StoredLevel);
        Assert.True(overrides.dontEndGame);

        // Now a later session with level 2 saved: the same hack level of 7 must not overwrite the
        // player's progress.
        Settings.SetInt(CoreManager.LevelSaveKey, 2);
        Settings.SetInt(CoreManager.FirstSessionSaveKey, 0);
        NewOverrides(o => o.hackLevel = 7);
        Assert.Equal(2, CoreManager.StoredLevel);
    }

    [Fact]
    public void StartDirectLoadsTheLevelAndStartsTheMatch()
    {
        new GameObject("Hub").AddComponent<ActionManager>();
        var dinoHub = new GameObject("DinoHub").AddComponent<DinoActionManager>();
        new GameObject("Touch").AddComponent<TouchInput>();
        var core = new GameObject("Core").AddComponent<CoreManager>();
        core.autoStart = false;
        var loader = new GameObject("Loader").AddComponent<LevelManager>();
        loader.AutoLoad = false;
        loader.Levels = new[] { new DataAssets.LevelData { Name = "L0" } };
        // Auto start and auto load are both off, so the level and the match can only come from
        // `startDirect`.
        NewOverrides(o => o.startDirect = true);

        Engine.RunFrames(4);
        Assert.Equal("L0", loader.ActiveLevelData?.levelName);
        Assert.True(core.IsGameStarted);
        Assert.Equal(60, Engine.Time.TargetFrameRate);
        // Something must have subscribed during the direct start, and raising the action once more
        // must not throw.
        Assert.NotNull(dinoHub.OnLevelDestroyed);
        dinoHub.OnLevelDestroyed!.Invoke();
    }
}
