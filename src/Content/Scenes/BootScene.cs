using Platform;

namespace Content.Scenes;

/// <summary>The boot scene: the remote configuration and the boot screen; it loads the main scene and goes.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        var config = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        config.increaseSceneOnLoad = true;
        config.mainSceneIndex = 1;

        new GameObject("BootScreen").AddComponent<BootScreen>();
    }
}
