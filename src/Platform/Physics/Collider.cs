using System.Numerics;

namespace Platform;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps (enter and leave) and never blocks; a solid collider
/// reports collisions with bodies and can be hit by queries. The attached body is the nearest in the parents.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps and never block.</summary>
    public bool isTrigger;

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the shape (surface or inside) closest to a world point; the point itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);
}
