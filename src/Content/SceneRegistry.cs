using Content.Scenes;
using Platform;

namespace Content;

/// <summary>Every scene the game ships, registered in build order; developer scenes come after the game's.</summary>
public static class SceneRegistry
{
    /// <summary>Registers all scenes with the engine's scene manager, and the templates their content names.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        Match.CreatureTemplates.Register(Engine.Current.Assets);
        Dinos.DinoTemplates.RegisterAll(Engine.Current.Assets);
        Food.FoodTemplates.RegisterAll(Engine.Current.Assets);
        Food.ChestTemplates.RegisterAll(Engine.Current.Assets);
        Items.ItemTemplates.RegisterAll(Engine.Current.Assets);

        // Game scenes first: their build positions are part of the configuration (boot 0, main 1).
        scenes.Register(BootScene.Name, BootScene.Build);
        scenes.Register(MainScene.Name, MainScene.Build);
        // Developer scenes.
        scenes.Register(Dev.SandboxScene.Name, Dev.SandboxScene.Build);
        scenes.Register(Dev.GalleryScene.Name, Dev.GalleryScene.Build);
        scenes.Register(Items.ItemsShowcaseScene.Name, Items.ItemsShowcaseScene.Build);
    }
}
