/*
 * Checks that in a development environment a level object already placed under the loader is
 * played instead of the first entry of Levels, and is still announced as a new level.
 */
using DataAssets;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class LevelManagerDesignModeTests : FrameworkFixture
{
    protected override bool IsDevelopment => true;

    [Fact]
    public void HandPlacedContentIsPlayedInTheAuthoringEnvironment()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var announced = 0;
        hub.OnNewLevelLoaded += () => announced++;
        var loader = new GameObject("Loader").AddComponent<LevelManager>();
        loader.Levels = new[] { new LevelData { Name = "L0", levelPrefab = new Template("L0", _ => { }) } };
        loader.GameObject.CreateChild("HandPlaced");
        Engine.RunFrames(2);

        Assert.True(loader.InDesignMode);
        Assert.Equal(1, announced);
        Assert.Equal("HandPlaced", loader.ActiveLevelObject!.Name);
        // Hand-placed content comes from no LevelData, so there is none to report.
        Assert.Null(loader.ActiveLevelData);
    }
}
