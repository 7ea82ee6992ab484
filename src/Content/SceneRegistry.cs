using Platform;

namespace Content;

/// <summary>Every scene the game ships, registered in build order; developer scenes come after the game's.</summary>
public static class SceneRegistry
{
    /// <summary>Registers all scenes with the engine's scene manager.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        // Game scenes first: their build positions are part of the configuration.
        // Developer scenes.
        scenes.Register(Dev.SandboxScene.Name, Dev.SandboxScene.Build);
        scenes.Register(Dev.GalleryScene.Name, Dev.GalleryScene.Build);
    }
}
