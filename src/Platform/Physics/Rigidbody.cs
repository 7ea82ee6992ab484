using System.Numerics;

namespace Platform;

/// <summary>
/// A physics body: the colliders on its object and below it move with it. A kinematic body is moved only by its
/// owner (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or the transform) and ignores forces. A dynamic body
/// integrates its velocity each physics step, with linear drag, optional gravity, and is pushed out of static solid
/// colliders by its solid sphere and capsule colliders.
/// <para>Gravity is off by default: the arena is a plane with no ground collider, and bodies keep their height.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public float mass = 1f;
    public Vector3 velocity;
    public Vector3 angularVelocity;

    /// <summary>Linear damping per second: velocity is divided by (1 + drag × step) each step.</summary>
    public float drag;

    public float angularDrag = 0.05f;
    public bool useGravity;

    private Vector3 _pendingAcceleration;

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a force, acceleration, impulse or velocity change. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || IsDestroyed) return;
        var inverseMass = mass > 1e-6f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force * inverseMass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force * inverseMass;
                break;
            default:
                velocity += force;
                break;
        }
    }

    /// <summary>
    /// Moves the body to a world position. It takes effect at once (there is no interpolation between steps);
    /// triggers and collisions see the new place at the next physics step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (IsDestroyed) return;
        Transform.Position = position;
    }

    /// <summary>Turns the body to a world rotation, at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsDestroyed) return;
        Transform.Rotation = rotation;
    }

    protected internal override void OnEnable() => Engine.Current.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Current.Physics.Unregister(this);

    /// <summary>One integration step of a dynamic body.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (isKinematic)
        {
            _pendingAcceleration = Vector3.Zero;
            return;
        }

        var acceleration = _pendingAcceleration + (useGravity ? gravity : Vector3.Zero);
        _pendingAcceleration = Vector3.Zero;
        velocity += acceleration * dt;
        if (drag > 0f) velocity /= 1f + drag * dt;
        if (angularDrag > 0f) angularVelocity /= 1f + angularDrag * dt;

        if (velocity != Vector3.Zero) Transform.Position += velocity * dt;
        var spin = angularVelocity.Length();
        if (spin > 1e-9f)
        {
            var delta = Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt);
            Transform.Rotation = Quaternion.Normalize(delta * Transform.Rotation);
        }
    }
}
