using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// An obstacle that either swings along an axis, a stroke of <see cref="movementDistance"/> centred on its start, or
/// orbits a centre <see cref="orbitDistance"/> away in the world's x-y plane, swinging (<see cref="pingPong"/>) or
/// turning on.
/// </summary>
public sealed class DynamicObstacle : Component
{
    public enum Types
    {
        Movement = 0,
        Rotation = 1,
    }

    public enum Space
    {
        World = 0,
        Self = 1,
    }

    public Types movementType = Types.Movement;
    public bool reversed;
    public float movementDistance = 10f;

    /// <summary>Angular frequency of the swing, radians per second.</summary>
    public float movementSpeed = 3f;

    public Vector3 movementAxis = new(1f, 0f, 0f);
    public Space movementSpace = Space.World;

    /// <summary>Where along the stroke the object is, 0..1.</summary>
    public float movementRatio;

    public bool pingPong;
    public Vector3 orbitDirection = new(0f, 1f, 0f);
    public float rotateAngle = 30f;
    public float orbitDistance = 5f;
    public float rotateSpeed = 1f;
    public bool lookAtOrbit;
    public float angle;
    private Vector3 _initialPosition;
    private Vector3 _orbitCenter;
    private float _timeOffset;

    public Vector3 OrbitCenter => _orbitCenter;

    protected override void Start()
    {
        var position = Transform.Position;
        _orbitCenter = position + orbitDirection * orbitDistance;
        _initialPosition = position;
        movementAxis = movementAxis.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(movementAxis);
        if (movementType != Types.Rotation) return;
        // The swing's phase that gives the authored start angle. A zero swing has no phase to find, and an angle
        // past the swing's end is held at the end, so neither puts NaN into the position.
        var half = rotateAngle / 2f;
        var ratio = half != 0f ? MathUtil.Clamp(angle / half, -1f, 1f) : 0f;
        _timeOffset = MathF.Asin(ratio);
        if (reversed) _timeOffset -= MathF.PI;
    }

    protected override void Update()
    {
        var time = Time.TimeSinceStart;
        if (movementType == Types.Movement)
        {
            var axis = movementSpace == Space.Self ? Transform.TransformDirection(movementAxis) : movementAxis;
            movementRatio = (MathF.Sin((time + _timeOffset) * movementSpeed) + 1f) / 2f;
            Transform.Position = _initialPosition + axis * (movementDistance / 2f * (1f - 2f * movementRatio));
            return;
        }

        if (pingPong) angle = rotateAngle * MathF.Sin((time + _timeOffset) * rotateSpeed) / 2f;
        else angle += (reversed ? -rotateSpeed : rotateSpeed) * Time.DeltaTime;
        var turned = Vector3.Transform(orbitDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad));
        Transform.Position = _orbitCenter - turned * orbitDistance;
        if (!lookAtOrbit) return;
        var toCentre = _orbitCenter - Transform.Position;
        if (toCentre.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Transform.FromToRotation(Transform.Up, Vector3.Normalize(toCentre)) * Transform.Rotation;
    }
}
