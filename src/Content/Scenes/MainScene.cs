using Core.Managers;
using DataAssets;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Content.Scenes;

/// <summary>The main scene: the managers and the level loader with the shipped levels.</summary>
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
        managers.AddComponent<DebugOverrides>();
        managers.AddComponent<DinoGameManager>();
        managers.AddComponent<LeagueController>();

        // Every shipped level names its world, so the loader gets the game's level assets.
        LevelData[] levels = Array.ConvertAll(Engine.Current.Assets.LoadAll<DinoLevelData>(LevelsFolder), level => (LevelData)level);
        var loader = new GameObject("LevelManager").AddComponent<LevelManager>();
        loader.Levels = levels;
        loader.AllLevels = levels;

        MenuStageBuilder.Build();
    }
}
