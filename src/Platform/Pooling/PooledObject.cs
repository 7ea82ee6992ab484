namespace Platform;

/// <summary>Marks an instance that the <see cref="ObjectPool"/> made, with the template it came from.</summary>
public sealed class PooledObject : Component
{
    /// <summary>The template the instance was built from.</summary>
    public Template? Template { get; internal set; }

    /// <summary>True while the instance waits in the pool, inactive.</summary>
    public bool IsIdle { get; internal set; }

    /// <summary>Bumped on every take and return, so that a delayed return meant for an earlier use does nothing.</summary>
    internal int Generation;

    /// <summary>The root's local scale as the template built it, restored on every take.</summary>
    internal System.Numerics.Vector3 BuiltScale;
}
