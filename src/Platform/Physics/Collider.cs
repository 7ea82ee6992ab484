namespace Platform;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps (enter and leave) and never blocks; a solid collider
/// reports collisions with bodies and can be hit by queries. The attached body is the nearest in the parents.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps and never block.</summary>
    public bool isTrigger;
}
