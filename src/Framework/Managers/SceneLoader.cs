using Platform;

/// <summary>Loads a scene by number: the argument is one more than the scene's build position.</summary>
public sealed class SceneLoader : Component
{
    /// <summary>Replaces the open scenes by the scene at build position <paramref name="index"/> − 1.</summary>
    public void LoadScene(int index) => Engine.Current.Scenes.LoadScene(index - 1);
}
