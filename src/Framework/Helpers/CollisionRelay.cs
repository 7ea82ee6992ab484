/*
 * Enter and exit both pass through Listed, which tests the other collider's tag, before the
 * matching event is raised with the collision's GameObject.
 */
using Platform;

namespace Helpers;

/// <summary>Passes collisions with objects whose tag is listed on as authored events carrying the other object.</summary>
public sealed class CollisionRelay : Component
{
    public AuthoredEvent<GameObject> collisionEnter = new();
    public AuthoredEvent<GameObject> collisionExit = new();
    public string[] tags = Array.Empty<string>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Listed(collision)) collisionEnter.Invoke(collision.GameObject);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (Listed(collision)) collisionExit.Invoke(collision.GameObject);
    }

    /// <summary>
    /// The first match ends the search, so a tag listed twice still raises one event; an empty list
    /// lets nothing through.
    /// </summary>
    private bool Listed(Collision collision)
    {
        var other = collision.OtherCollider;
        if (!other.IsAlive()) return false;
        foreach (var tag in tags)
            if (other.CompareTag(tag)) return true;
        return false;
    }
}
