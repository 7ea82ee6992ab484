/*
 * Start settles the pivot, axis and limits; afterwards the engine callback that matches
 * _updateMethod passes its time step to Advance, and the other two do nothing. Advance either
 * orbits the pivot or, with limits on, accumulates a yaw in _angle and writes it out. Pivot and
 * axis have no effect on that swing.
 */
using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// Spins the object about a line through <see cref="pivot"/> along <see cref="axis"/> at <see cref="speed"/> degrees
/// a second; with <see cref="useLimits"/> it instead swings its yaw back and forth between the two limits.
/// </summary>
public sealed class RotateAround : Component
{
    public enum Space
    {
        World = 0,
        Self = 1,
    }

    public UpdateMethod _updateMethod = UpdateMethod.Update;
    public float speed = 100f;
    public Vector3 axis = new(0f, 0f, 1f);
    public Transform? pivot;
    public Space space = Space.Self;
    public bool useLimits;

    /// <summary>Minimum and maximum yaw in degrees.</summary>
    public Vector2 limits = new(30f, 180f);

    private float _angle;
    private bool _increasing = true;
    private Vector3 _realAxis;

    /// <summary>
    /// Stays 0 without limits, as only the swing writes it.
    /// </summary>
    public float Angle => _angle;

    protected override void Start()
    {
        if (!pivot.IsAlive()) pivot = Transform;
        // A world axis is read once here, so later changes to axis go unnoticed.
        if (space == Space.World) _realAxis = axis;
        limits.X = MathUtil.Clamp(limits.X, 0f, 360f);
        // Limits of (200, 90) become (200, 200), which holds the yaw still.
        if (limits.Y < limits.X) limits.Y = limits.X;
        if (useLimits) _angle = limits.X;
    }

    protected override void Update()
    {
        if (_updateMethod == UpdateMethod.Update) Advance(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (_updateMethod == UpdateMethod.LateUpdate) Advance(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (_updateMethod == UpdateMethod.FixedUpdate) Advance(Time.FixedDeltaTime);
    }

    private void Advance(float dt)
    {
        if (speed == 0f) return;
        // Taken afresh each step because the object's own turning can move its local axis.
        if (space == Space.Self) _realAxis = Transform.TransformDirection(axis);
        if (!useLimits)
        {
            if (_realAxis.LengthSquared() < 1e-10f) return;
            // A pivot destroyed after Start leaves the object spinning in place.
            var centre = pivot.IsAlive() ? pivot!.Position : Transform.Position;
            Transform.RotateAround(centre, _realAxis, speed * dt);
            return;
        }

        var step = speed * dt;
        if (_increasing)
        {
            _angle += step;
            if (_angle >= limits.Y)
            {
                // Overshoot is dropped: at 179 with a step of 2, 181 becomes 180, then 178.
                _angle = limits.Y;
                _increasing = false;
            }
        }
        else
        {
            _angle -= step;
            if (_angle <= limits.X)
            {
                _angle = limits.X;
                _increasing = true;
            }
        }

        // Replaces the whole rotation, so pitch and roll are lost.
        Transform.Rotation = MathUtil.Euler(0f, _angle, 0f);
    }
}
