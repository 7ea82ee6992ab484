using Content.Scenes;
using Platform;

namespace Content;

/// <summary>Every scene the game ships, registered in build order; developer scenes come after the game's.</summary>
public static class SceneRegistry
{
    // Game scenes first: their build positions are part of the configuration (boot 0, main 1); developer scenes after.
    private static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        (BootScene.Name, BootScene.Build),
        (MainScene.Name, MainScene.Build),
        (Dev.SandboxScene.Name, Dev.SandboxScene.Build),
        (Dev.GalleryScene.Name, Dev.GalleryScene.Build),
        (Items.ItemsShowcaseScene.Name, Items.ItemsShowcaseScene.Build),
    ];

    /// <summary>The registered scenes' names in build order, known without an engine (the command line checks them first).</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Scenes, s => s.Name);

    /// <summary>Registers all scenes with the engine's scene manager, and the templates their content names.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        Match.CreatureTemplates.Register(Engine.Current.Assets);
        Dinos.DinoTemplates.RegisterAll(Engine.Current.Assets);
        Food.FoodTemplates.RegisterAll(Engine.Current.Assets);
        Food.ChestTemplates.RegisterAll(Engine.Current.Assets);
        Items.ItemTemplates.RegisterAll(Engine.Current.Assets);

        foreach (var (name, build) in Scenes) scenes.Register(name, build);
    }
}
