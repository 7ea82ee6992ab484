/*
 * Gives physics tests a common way to build colliders and read back the contacts they cause. The
 * helpers put a ContactLog on each object, and those logs share one static list, which the
 * constructor empties so that a test does not start with another test's entries. Tests place
 * objects, then call StepEvents to advance one frame and compare the strings.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>One physics step per frame, and helpers that build collider objects carrying a <see cref="ContactLog"/>.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected PhysicsFixture()
    {
        ContactLog.Events.Clear();
        Engine.Time.FixedDeltaTime = 1f / 60f;
    }

    protected static List<string> Events => ContactLog.Events;

    protected static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        go.AddComponent<ContactLog>();
        return sphere;
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactLog>();
        return box;
    }

    /// <summary>Runs one frame (one physics step) and returns the notifications it delivered.</summary>
    protected string[] StepEvents()
    {
        // Entries from earlier steps go first, so the result holds this frame only; the returned
        // array is a copy that later steps cannot change.
        Events.Clear();
        Engine.Step();
        return Events.ToArray();
    }
}
