using Content.Levels;
using Content.Match;
using Core.Managers;
using DataAssets;
using Helpers;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Content.Scenes;

/// <summary>The main scene: the managers, the level loader with the shipped levels, the menu stage and the match pieces.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Folder of the shipped level files in the content.</summary>
    public const string LevelsFolder = "Levels";

    /// <summary>
    /// Where the last world's stretch of levels begins: past the last level that stretch repeats, so a career that
    /// has played every level goes on in the last world.
    /// </summary>
    public static int LastWorldStart(IReadOnlyList<LevelData> levels)
    {
        if (levels.Count == 0) return -1;
        var world = (levels[^1] as DinoLevelData)?.worldType;
        var start = levels.Count - 1;
        while (start > 0 && (levels[start - 1] as DinoLevelData)?.worldType == world) start--;
        return start;
    }

    public static void Build(Scene scene)
    {
        // The scene's numbers come from its tuning file; without a valid one nothing is built (the loader logs why).
        if (SceneTuning.LoadShipped() is not { } tuning)
        {
            Log.Error($"The main scene is not built: its tuning file {SceneTuning.AssetName}.json did not load");
            return;
        }

        new GameObject("TouchInput").AddComponent<TouchInput>();
        // On a desktop the keys hold the joystick too.
        new GameObject("KeyboardJoystick").AddComponent<KeyboardJoystick>();
        new GameObject("Accessibility").AddComponent<AccessibilityDirector>();

        var managers = new GameObject("Managers");
        managers.AddComponent<ActionManager>();
        managers.AddComponent<DinoActionManager>();
        var core = managers.AddComponent<CoreManager>();
        // Matches are started by the lobby; the loader only puts the current level in place.
        core.autoStart = false;
        managers.AddComponent<HapticManager>().minBreak = 0.1f;
        managers.AddComponent<GameManager>();
        var performance = managers.AddComponent<AdaptivePerformance>();
        performance.persistentPerformanceTier = true;
        managers.AddComponent<GameSettings>();
        managers.AddComponent<GameSounds>();
        tuning.ApplyTo(managers.AddComponent<DebugOverrides>());
        tuning.ApplyTo(managers.AddComponent<DinoGameManager>());
        managers.AddComponent<LeagueController>();
        managers.AddComponent<AnalyticManager>();
        managers.AddComponent<LevelTeardown>();
        managers.AddComponent<TimeScaleController>();
        managers.AddComponent<DifficultyDirector>();
        tuning.ApplyTo(managers.AddComponent<SmartAIManager>());

        // Every shipped level is a layout file; its content template is built from the file.
        LevelData[] levels = Array.ConvertAll(Engine.Current.Assets.LoadAll<ArenaLevelData>(LevelsFolder), level =>
        {
            level.levelPrefab = LevelBuilder.TemplateOf(level);
            return (LevelData)level;
        });
        var loader = new GameObject("LevelManager").AddComponent<LevelManager>();
        loader.Levels = levels;
        loader.AllLevels = levels;
        loader.repeatStartLevelIndex = LastWorldStart(levels);

        MenuStageBuilder.Build();
        // The camera registers itself only once the scene's build is done, so it is found by its object.
        Camera? camera = null;
        foreach (var root in scene.RootObjects)
            if (root.CompareTag(Camera.MainCameraTag)) camera = root.GetComponent<Camera>();
        if (camera is null)
        {
            Log.Error("The main scene has no main camera; no match pieces are built");
            return;
        }

        MatchPieces.Build(camera, MenuObjects(scene), tuning);
    }

    /// <summary>The menu's scenery and title canvas, hidden while matches are played straight.</summary>
    private static GameObject[] MenuObjects(Scene scene)
    {
        var list = new List<GameObject>();
        var names = new[] { MenuStageScenery.RootName, "Podium", "MenuCanvas" };
        foreach (var root in scene.RootObjects)
            if (Array.IndexOf(names, root.Name) >= 0) list.Add(root);

        return list.ToArray();
    }
}
