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

    public static void Build(Scene scene)
    {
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
        // A first launch shows PLAY alone: the board and its tutorial come with the first prize. A device keeps this.
        managers.AddComponent<DebugOverrides>().dontShowMergeUIOnStart = true;
        var economy = managers.AddComponent<DinoGameManager>();
        // With the smallest first prize (last place on the first level) this buys the board's first dinosaur, which
        // its tutorial asks for.
        economy.initialMoney = 3000;
        // Prizes in multiples of the top rank's base money: a win buys about one dinosaur of that rank.
        economy.minimumPrize = 0.05f;
        economy.rankPrizes = new[] { 0.5f, 0.3f, 0.2f, 0.15f, 0.1f, 0.08f, 0.06f, 0.04f };
        managers.AddComponent<LeagueController>();
        managers.AddComponent<AnalyticManager>();
        managers.AddComponent<LevelTeardown>();
        managers.AddComponent<TimeScaleController>();
        managers.AddComponent<DifficultyDirector>();
        var ai = managers.AddComponent<SmartAIManager>();
        // Rivals hunt each other only when they meet: with the default 30-unit rings every rival of a level sees
        // every other one from the start, and the rivals eat each other in the first half minute.
        ai.smartTargetSearchRadius = 4f;
        ai.playerSearchRadius = 6f;
        ai.dummyTargetSearchRadius = 15f;
        // A rival walks straight on while it searches; at ten candidates a frame a search over a late level's
        // hundreds of bait took over a second. Fifty distance checks a frame cost next to nothing.
        ai._waitFramePerIteration = 50;

        // Every shipped level is a layout file; its content template is built from the file.
        LevelData[] levels = Array.ConvertAll(Engine.Current.Assets.LoadAll<ArenaLevelData>(LevelsFolder), level =>
        {
            level.levelPrefab = LevelBuilder.TemplateOf(level);
            return (LevelData)level;
        });
        var loader = new GameObject("LevelManager").AddComponent<LevelManager>();
        loader.Levels = levels;
        loader.AllLevels = levels;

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

        MatchPieces.Build(camera, MenuObjects(scene));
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
