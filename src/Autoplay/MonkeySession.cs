using Platform;

namespace Autoplay;

/// <summary>Starts a monkey run: the monkey on an object of its own that survives scene loads.</summary>
public static class MonkeySession
{
    public const string ObjectName = "Monkey";

    public static MonkeyDirector Start(MonkeySettings settings)
    {
        var root = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(root);
        var monkey = root.AddComponent<MonkeyDirector>();
        monkey.Configure(settings);
        return monkey;
    }
}
