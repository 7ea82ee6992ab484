using Platform;

namespace Game.Tests;

/// <summary>Whether a scene object is gone from play: destroyed, or waiting switched off in the object pool.</summary>
public static class PutAway
{
    public static bool Is(Component component) =>
        !component.IsAlive() || component.GetComponent<PooledObject>() is { IsIdle: true };
}
