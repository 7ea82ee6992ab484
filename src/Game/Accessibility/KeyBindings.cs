using Platform;
using Samples.JoystickUI;

namespace Dino;

/// <summary>
/// The player's keys for steering and pausing, stored by key name under "Key" + the action's name. Binding a key
/// that another action holds swaps the two, so no key ever does two things; M (the map) and F11 (full screen) keep
/// their own jobs, and so do Enter and Space. A stored name that is not a key, or names a key that may not be bound,
/// reads as the default.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Key";

    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private static readonly string[] StoreKeys = Array.ConvertAll(Actions, a => KeyPrefix + a);

    /// <summary>The key an action has when the player never chose one.</summary>
    public static Key Default(BoundAction action) => action switch
    {
        BoundAction.SteerUp => Key.W,
        BoundAction.SteerDown => Key.S,
        BoundAction.SteerLeft => Key.A,
        BoundAction.SteerRight => Key.D,
        _ => Key.Escape,
    };

    /// <summary>
    /// Keys that are never bound: none, the map's M, the full screen's F11, and Enter and Space, which start a match
    /// from the menu.
    /// </summary>
    public static bool CanBind(Key key) =>
        key is > Key.None and < Key.Count and not Key.M and not Key.F11 and not Key.Enter and not Key.Space;

    public static Key Get(BoundAction action)
    {
        var name = Settings.GetString(StoreKeys[(int)action], "");
        return name.Length > 0 && Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && CanBind(key) ? key : Default(action);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; the action that held it takes the action's old key.
    /// Returns false, with a log line and nothing changed, for a key that may not be bound.
    /// </summary>
    public static bool Rebind(BoundAction action, Key key)
    {
        if (!CanBind(key))
        {
            Log.Warning("The key " + key + " cannot be bound");
            return false;
        }

        var old = Get(action);
        foreach (var other in Actions)
            if (other != action && Get(other) == key) Store(other, old);
        Store(action, key);
        AccessibilitySettings.Changed();
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void ResetAll()
    {
        foreach (var action in Actions) Settings.DeleteKey(StoreKeys[(int)action]);
        AccessibilitySettings.Changed();
    }

    /// <summary>Gives the keyboard's steering the stored keys.</summary>
    public static void ApplyTo(KeyboardJoystick keys)
    {
        keys.upKey = Get(BoundAction.SteerUp);
        keys.downKey = Get(BoundAction.SteerDown);
        keys.leftKey = Get(BoundAction.SteerLeft);
        keys.rightKey = Get(BoundAction.SteerRight);
    }

    /// <summary>Gives the pause panel the stored pause key.</summary>
    public static void ApplyTo(PausePanelUI pause) => pause.pauseKey = Get(BoundAction.Pause);

    private static void Store(BoundAction action, Key key) => Settings.SetString(StoreKeys[(int)action], key.ToString());
}
