using Platform;

namespace Dino;

/// <summary>The stored choice of showing the match's map (on by default).</summary>
public static class MinimapSettings
{
    public const string ShownKey = "MinimapShown";

    /// <summary>The key that hides or shows the map during a match.</summary>
    public const Key ToggleKey = Key.M;

    public static bool Shown
    {
        get => Settings.GetInt(ShownKey, 1) == 1;
        set => Settings.SetInt(ShownKey, value ? 1 : 0);
    }
}
