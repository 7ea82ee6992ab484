using Platform;

namespace VorkelTemplate.Controllers;

/// <summary>
/// Raises <see cref="keyPress"/> once for a key combination: in the frame in which the first of its keys is let go
/// while the others are still held (or let go in the same frame). An empty combination never fires.
/// </summary>
public sealed class KeyEvent : Component
{
    public readonly AuthoredEvent keyPress = new();

    public Key[] keys = Array.Empty<Key>();

    protected override void Update()
    {
        if (keys is null || keys.Length == 0) return;
        var input = Engine.Current.Input;
        var counted = 0;
        var released = false;
        foreach (var key in keys)
        {
            var up = input.GetKeyUp(key);
            if (input.GetKey(key) || up) counted++;
            released |= up;
        }

        if (counted == keys.Length && released) keyPress.Invoke();
    }
}
