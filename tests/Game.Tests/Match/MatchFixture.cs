using System.Numerics;
using DataAssets;
using Dino;
using Helpers;
using Managers;
using Platform;

namespace Game.Tests.Match;

/// <summary>
/// A match on a small hand-built level: the hubs, the game flow, the economy on a stand-in ladder, developer
/// switches, a player dinosaur and a level loader holding one level whose content the test describes.
/// </summary>
public abstract class MatchFixture : GameFixture
{
    protected DebugOverrides Overrides { get; private set; } = null!;
    protected DinoController PlayerDino { get; private set; } = null!;
    protected LevelManager Loader { get; private set; } = null!;

    /// <summary>A rival or bait template: a dinosaur with a body trigger and a mover, no AI.</summary>
    protected static Template Creature(string name) => new(name, root =>
    {
        var dino = root.AddComponent<DinoController>();
        dino.destroyAfterDead = false;
        root.AddComponent<DinoOptimizer>();
        root.AddComponent<MovementController>();
        BodyTrigger(root);
    });

    protected static void BodyTrigger(GameObject root)
    {
        var body = root.CreateChild("Body");
        body.Tag = GasController.DinoTriggerTag;
        var sphere = body.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
    }

    /// <summary>A level of a grid of rows × columns cells over a square floor, with a controller set up by the test.</summary>
    protected static Template Level(int rows, int columns, Action<LevelController> configure, float size = 40f, Action<GameObject>? more = null) =>
        new("TestLevel", root =>
        {
            var grid = root.AddComponent<Grid2D>();
            grid.bounds = new Vector2(size, size);
            grid.numberOfRow = rows;
            grid.numberOfColumn = columns;
            var level = root.AddComponent<LevelController>();
            level.levelBounds = new Vector2(size, size);
            level.smartAiPrefab = Creature("Rival");
            level.dummyAiPrefab = Creature("Bait");
            level.numberOfDummyPerCell = (0, 0);
            level.playerAroundDummyCount = 0;
            level.playerStartIndices = new[] { 0 };
            configure(level);
            more?.Invoke(root);
        });

    /// <summary>Builds the match pieces and loads <paramref name="level"/>; runs until its set-up has finished.</summary>
    protected LevelController LoadMatch(Template level, DinoData[]? ladder = null, Action<DebugOverrides>? overrides = null, bool waitForSetup = true, Action<GameObject>? playerExtras = null)
    {
        CreateManagers(ladder ?? Ladder(10, 10, 10, 10, 10, 10), withCore: true);
        Overrides = new Template("Overrides", root =>
        {
            var switches = root.AddComponent<DebugOverrides>();
            overrides?.Invoke(switches);
        }).Instantiate().GetComponent<DebugOverrides>()!;
        PlayerDino = SpawnDino(0, "Player", player: true, d =>
        {
            d.destroyAfterDead = false;
            BodyTrigger(d.GameObject);
            playerExtras?.Invoke(d.GameObject);
        });
        Loader = new Template("LevelManager", root =>
        {
            var loader = root.AddComponent<LevelManager>();
            var data = new DinoLevelData { Name = "Level01", levelPrefab = level, worldType = WorldTypes.Spring };
            loader.Levels = new LevelData[] { data };
            loader.AllLevels = loader.Levels;
        }).Instantiate().GetComponent<LevelManager>()!;
        Engine.RunFrames(3);
        var controller = Loader.ActiveLevelObject!.GetComponent<LevelController>()!;
        for (var i = 0; waitForSetup && i < 600 && !controller.IsLevelSetupFinished; i++) Engine.Step();
        return controller;
    }

    protected PlayerController Player => PlayerDino.GetComponent<PlayerController>()!;

    /// <summary>Leaves the match the way the end card does: the level's content goes and the teardown is announced.</summary>
    protected void LeaveLevel()
    {
        Loader.ClearLoadedLevel();
        GameHub.OnLevelDestroyed?.Invoke();
        Engine.Step();
    }
}
