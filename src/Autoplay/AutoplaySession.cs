using Platform;

namespace Autoplay;

/// <summary>Starts an unattended run: the director and its bot on an object of their own that survives scene loads.</summary>
public static class AutoplaySession
{
    public const string ObjectName = "Autoplay";

    public static AutoplayDirector Start(AutoplaySettings settings)
    {
        var root = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(root);
        var director = root.AddComponent<AutoplayDirector>();
        director.Configure(settings);
        return director;
    }
}
