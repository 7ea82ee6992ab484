/*
 * Moves an object down a lane from two inputs that both end in `MoveTo`: a per-frame or
 * per-physics-step advance adds the forward motion, and the input system's finger updates add the
 * sideways motion. Both do nothing until `Start` has fetched the core manager and its game has
 * started. They share `currentRotationAngle`, in degrees: drags add to it, and each advance
 * applies it to the object and then eases it toward zero.
 */
using System.Numerics;
using Managers;
using Platform;

namespace VorkelTemplate.Controllers;

/// <summary>
/// A ready-made runner: while a match runs it moves its object forward at <see cref="movementSpeed"/>, and
/// horizontal finger drags steer it sideways within a lane of <see cref="movementRange"/> around the world origin,
/// optionally yawing it into the turn (the yaw eases back to straight). It moves the object directly every frame,
/// or its physics body every physics step. <see cref="Pause"/> stops only the forward motion.
/// </summary>
public sealed class SimpleRunnerController : Component
{
    public enum MovementSpace
    {
        World = 0,
        Self = 1,
    }

    public enum UpdateMethods
    {
        Transform = 0,
        Physic = 1,
    }

    public enum RotationMethods
    {
        Disabled = 0,
        Rotate = 1,
    }

    /// <summary>
    /// Full width of the lane, so 2 allows -1 to 1 along `Right`.
    /// </summary>
    public float movementRange = 2f;
    public float sensitivity = 1f;
    public MovementSpace movementSpace = MovementSpace.World;
    public UpdateMethods updateMethod = UpdateMethods.Transform;
    public RotationMethods rotationMethod = RotationMethods.Disabled;
    public bool clampMaxInput;
    public float movementSpeed = 2f;
    public float maxInputDistance = 100f;
    public float maxRotationAngle = 70f;
    public float rotationSensitivity = 1f;
    /// <summary>
    /// Degrees per second by which the yaw returns to zero.
    /// </summary>
    public float rotationDeceleration = 1f;
    public float currentRotationAngle;

    private CoreManager? _coreManager;
    private Vector3 _initialForward = Vector3.UnitZ;
    private Quaternion _initialRotation = Quaternion.Identity;
    private bool _paused;
    private Rigidbody? _rigidbody;
    private bool _listening;
    private readonly Action<Finger> _onFingerUpdate;

    public SimpleRunnerController() => _onFingerUpdate = OnFingerUpdate;

    /// <summary>The forward direction: the world's, or the object's own when it was created.</summary>
    public Vector3 Forward => movementSpace == MovementSpace.World ? Vector3.UnitZ : _initialForward;

    /// <summary>The sideways direction: the world's right, or the right-hand side of <see cref="Forward"/>.</summary>
    public Vector3 Right => movementSpace == MovementSpace.World
        ? Vector3.UnitX
        : MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, _initialForward));

    public bool IsPaused => _paused;

    protected override void Awake()
    {
        // Captured once, so the yaw applied later bends neither the path nor the lane in `Self`
        // space.
        _initialForward = Transform.Forward;
        _initialRotation = Transform.Rotation;
    }

    protected override void Start()
    {
        Engine.Current.Input.FingerUpdate += _onFingerUpdate;
        _listening = true;
        // The body is looked up only here; switching to `Physic` later leaves it null, and
        // `MoveTo` then writes the transform.
        if (updateMethod == UpdateMethods.Physic)
        {
            _rigidbody = GetComponent<Rigidbody>();
            if (_rigidbody is null) Log.Warning("The runner " + Name + " moves by physics but has no physics body; it moves its object instead");
        }

        _coreManager = CoreManager.Request();
    }

    protected override void OnDestroy()
    {
        // The flag is set only in `Start`, so an object destroyed before its first frame has
        // nothing to unsubscribe.
        if (!_listening) return;
        Engine.Current.Input.FingerUpdate -= _onFingerUpdate;
        _listening = false;
    }

    public void Pause() => _paused = true;

    public void Continue() => _paused = false;

    private bool IsRunning => _coreManager is { IsGameStarted: true } core && core.IsAlive();

    private float StepDuration => updateMethod == UpdateMethods.Physic ? Time.FixedDeltaTime : Time.DeltaTime;

    protected override void Update()
    {
        if (updateMethod == UpdateMethods.Transform) Advance();
    }

    protected override void FixedUpdate()
    {
        if (updateMethod == UpdateMethods.Physic) Advance();
    }

    private void Advance()
    {
        if (!IsRunning) return;
        var step = StepDuration;
        if (!_paused) MoveTo(Transform.Position + Forward * (movementSpeed * step));
        // Runs while paused too, so the yaw keeps easing back.
        UpdateRotation(step);
    }

    private void UpdateRotation(float step)
    {
        if (rotationMethod != RotationMethods.Rotate) return;
        // Built from the starting rotation each time, so the yaw never accumulates and other
        // rotation changes are overwritten.
        var rotation = _initialRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentRotationAngle * MathUtil.Deg2Rad);
        if (updateMethod == UpdateMethods.Physic && _rigidbody is not null) _rigidbody.MoveRotation(rotation);
        else Transform.Rotation = rotation;
        // Eased after being applied; the `Max` stops a negative setting from driving the angle
        // away from zero.
        currentRotationAngle = MathUtil.MoveTowards(currentRotationAngle, 0f, MathF.Max(0f, rotationDeceleration) * step);
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (!IsRunning) return;
        var dx = finger.ScreenDelta.X;
        // Keeps the drag's sign: with a limit of 100, -150 becomes -100.
        if (clampMaxInput && MathF.Abs(dx) > maxInputDistance) dx = MathF.CopySign(maxInputDistance, dx);

        var right = Right;
        var position = Transform.Position;
        var aim = position + right * (dx * sensitivity * Time.DeltaTime);
        var side = Vector3.Dot(aim, right);
        var old = Vector3.Dot(position, right);
        var half = movementRange / 2f;
        // Past an edge, only the remaining distance is moved: with range 2, going from 0.9 to 1.3
        // stops at 1, a move of 0.1. Other axes keep their position.
        if (side > half || side < -half)
        {
            side = side >= 0f ? half : -half;
            aim = position + right * (side - old);
        }

        MoveTo(aim);
        // Uses the sideways distance left after the lane limit, so pushing against an edge adds no
        // yaw.
        var turn = currentRotationAngle + (side - old) * rotationSensitivity * StepDuration;
        currentRotationAngle = MathUtil.Clamp(turn, -maxRotationAngle, maxRotationAngle);
    }

    private void MoveTo(Vector3 position)
    {
        if (updateMethod == UpdateMethods.Physic && _rigidbody is not null) _rigidbody.MovePosition(position);
        else Transform.Position = position;
    }
}
