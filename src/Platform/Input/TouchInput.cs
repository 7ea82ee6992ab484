namespace Platform;

/// <summary>
/// The scene's touch-input component: finger events reach their listeners only while it is enabled. The game
/// flow switches it off between matches when input is allowed only during play.
/// </summary>
public sealed class TouchInput : Component
{
    /// <summary>True when no touch-input component is in the loaded scenes, or an enabled one is.</summary>
    public static bool FingersAllowed
    {
        get
        {
            var found = EngineObject.FindObjectOfType<TouchInput>(includeInactive: true);
            return found is null || found.IsActiveAndEnabled;
        }
    }
}
