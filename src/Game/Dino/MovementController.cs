using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Moves and turns one dinosaur: steps its position by speed times frame time along a direction, optionally
/// refusing a step whose target overlaps an obstacle, turns it smoothly, drives its model's walk and run
/// animation, scales its speed for power-ups and slowing hits, and shoves it (an impulse, or a short slide without
/// a physics body).
/// </summary>
public sealed class MovementController : Component, IRespawnReset
{
    public const string ObstacleLayerName = "Obstacle";

    /// <summary>How long a shove slides a dinosaur without a physics body.</summary>
    public const float PushDuration = 0.5f;

    private Rigidbody? _body;
    private DinoController? _dinoController;

    /// <summary>The base speed before any factor.</summary>
    public float _originalSpeed;

    /// <summary>Current speed, units per second.</summary>
    public float speed = 2f;

    /// <summary>Speeds above this play the run animation.</summary>
    public float runSpeedThreshold = 7f;

    /// <summary>Turning rate: the fraction of the remaining turn covered per second.</summary>
    public float rotationSpeed = 2f;

    /// <summary>A slide shove began (only without a physics body).</summary>
    public Callback? OnPushStarted;

    /// <summary>That slide ended.</summary>
    public Callback? OnPushEnded;

    /// <summary>Check each step's target for obstacles.</summary>
    public bool castAimPosition;

    public bool showDebug;

    private readonly Collider[] _colliders = new Collider[10];
    private readonly Action<DinoController> _onDied;
    private readonly Callback _onGameEnded;
    private readonly Action _onPushEnded;
    private ActionManager? _hub;

    // The group of the hub's end listeners this mover joined (see ListenerGroup).
    private ListenerGroup? _endGroup;

    // One group of every mover's end listener on the hub (see ListenerGroup's families).
    private static readonly object EndFamily = new();
    private int _obstacleMask;

    public MovementController()
    {
        _onDied = OnDied;
        _onGameEnded = Stop;
        _onPushEnded = RaisePushEnded;
    }

    /// <summary>The physics body's position when there is one, else the object's.</summary>
    public Vector3 currentPosition => _body.IsAlive() ? _body.Position : Transform.Position;

    public Quaternion currentRotation => _body.IsAlive() ? _body.Rotation : Transform.Rotation;

    protected override void Awake()
    {
        _originalSpeed = speed;
        _dinoController = GetComponent<DinoController>();
        _body = GetComponent<Rigidbody>();
        _dinoController?.OnDinoDied.AddListener(_onDied);
        _obstacleMask = ObstacleMask();
    }

    protected override void Start()
    {
        _hub = ActionManager.Instance;
        if (_hub is not null) _endGroup = ListenerGroup.Add(ref _hub.OnGameEnded, _onGameEnded, nameof(_hub.OnGameEnded), EndFamily);
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive()) ListenerGroup.Remove(ref _hub!.OnGameEnded, _endGroup, _onGameEnded);
        _endGroup = null;
        _dinoController?.OnDinoDied.RemoveListener(_onDied);
    }

    private void OnDied(DinoController dino) => Stop();

    private bool IsDead => _dinoController is { state: DinoState.Dead };

    /// <summary>One step along <paramref name="direction"/> (callers pass a unit vector); the walk animation plays even when the step is refused.</summary>
    public void Move(Vector3 direction)
    {
        if (IsDead) return;
        var model = _dinoController is null ? null : _dinoController.activeDinoModel;
        if (!model.IsAlive())
        {
            // Which dinosaur, for the log file: the error's own text names none.
            Log.Info($"{Name} ({(_dinoController is null ? "no dinosaur" : _dinoController.state.ToString())}, model {(model is null ? "none" : "destroyed")}) was asked to walk");
            Log.Error("No animation speed multiplier found on active dino model");
            return;
        }

        SetPosition(currentPosition + direction * (speed * Time.DeltaTime));
        model.SetSpeed(speed, speed > runSpeedThreshold);
    }

    /// <summary>One turning step toward <paramref name="direction"/>; a zero direction gives no turn.</summary>
    public void RotateTowards(Vector3 direction)
    {
        if (IsDead) return;
        if (direction.LengthSquared() < 1e-12f) return;
        var goal = MathUtil.LookRotation(direction, Vector3.UnitY);
        var fraction = MathF.Min(1f, rotationSpeed * Time.DeltaTime);
        var rotation = fraction >= 1f ? goal : Quaternion.Slerp(currentRotation, goal, fraction);
        if (_body.IsAlive()) _body.MoveRotation(rotation);
        else Transform.Rotation = rotation;
    }

    /// <summary>Stops the walk animation; the position is not touched.</summary>
    public void Stop()
    {
        if (_dinoController is not null && _dinoController.activeDinoModel.IsAlive())
            _dinoController.activeDinoModel.SetSpeed(0f, false);
    }

    /// <summary>A shove: an impulse on the physics body, or a half-second slide without one.</summary>
    public void Push(Vector3 direction, float force)
    {
        if (_body.IsAlive())
        {
            _body.AddForce(direction * force, ForceMode.Impulse);
            return;
        }

        OnPushStarted.Raise();
        Transform.TweenMove(Transform.Position + direction * force, PushDuration).OnComplete(_onPushEnded).SetRecyclable();
    }

    private void RaisePushEnded() => OnPushEnded.Raise();

    // ---- Speed factors -------------------------------------------------------------------------------------
    // Power-ups, slowing hits and mud each hold a factor of their own; the speed is the base speed times all of
    // them, so one ending (a slow wearing off) leaves the others (a boost, a mud patch) in force.

    /// <summary>Most factors held at once; a further source is refused with a warning.</summary>
    public const int MaxSpeedFactors = 8;

    private readonly object?[] _factorSources = new object?[MaxSpeedFactors];
    private readonly float[] _factors = new float[MaxSpeedFactors];
    private int _factorCount;

    /// <summary>Speed factors in force.</summary>
    public int SpeedFactorCount => _factorCount;

    /// <summary>Holds (or replaces) the factor of <paramref name="source"/> and applies every factor held.</summary>
    public void SetSpeedFactor(object source, float factor)
    {
        var index = Array.IndexOf(_factorSources, source, 0, _factorCount);
        if (index < 0)
        {
            if (_factorCount == MaxSpeedFactors)
            {
                Log.Warning($"Speed factor of {source.GetType().Name} on {Name} ignored: {MaxSpeedFactors} factors are already held");
                return;
            }

            index = _factorCount++;
            _factorSources[index] = source;
        }

        _factors[index] = factor;
        ApplySpeedFactors();
    }

    /// <summary>Lets go of the factor of <paramref name="source"/> (nothing when it holds none); the others stay.</summary>
    public void RemoveSpeedFactor(object source)
    {
        var index = Array.IndexOf(_factorSources, source, 0, _factorCount);
        if (index < 0) return;
        _factorCount--;
        _factorSources[index] = _factorSources[_factorCount];
        _factors[index] = _factors[_factorCount];
        _factorSources[_factorCount] = null;
        ApplySpeedFactors();
    }

    public bool HasSpeedFactor(object source) => Array.IndexOf(_factorSources, source, 0, _factorCount) >= 0;

    private void ApplySpeedFactors()
    {
        var factor = 1f;
        for (var i = 0; i < _factorCount; i++) factor *= _factors[i];
        speed = _originalSpeed * factor;
    }

    /// <summary>The mover's own factor (a developer sprint): held beside every other source's.</summary>
    public void FactorizeSpeed(float factor) => SetSpeedFactor(this, factor);

    /// <summary>Drops the mover's own factor; factors held by power-ups, hits or mud stay in force.</summary>
    public void FixSpeed() => RemoveSpeedFactor(this);

    public bool IsSpeedAltered() => MathF.Abs(speed - _originalSpeed) > 0.001f;

    /// <summary>A new life walks at the base speed, with no factor of the last one (a flight's speed, mud, a hit).</summary>
    public void ResetForRespawn()
    {
        Array.Clear(_factorSources);
        _factorCount = 0;
        speed = _originalSpeed;
    }

    /// <summary>Moves to <paramref name="target"/> unless obstacle checks are on and it is taken.</summary>
    public void SetPosition(Vector3 target)
    {
        if (castAimPosition && !IsPositionAvailable(target)) return;
        if (_body.IsAlive()) _body.MovePosition(target);
        else Transform.Position = target;
    }

    /// <summary>Whether the model's probe sphere around <paramref name="target"/> touches no obstacle.</summary>
    public bool IsPositionAvailable(Vector3 target)
    {
        var model = _dinoController is null ? null : _dinoController.activeDinoModel;
        if (!model.IsAlive()) return true;
        if (_obstacleMask == 0) _obstacleMask = ObstacleMask();
        if (_obstacleMask == 0) return true;
        var offset = model.Transform.TransformVector(model.movementCastOffset);
        var hits = Physics.OverlapSphere(target + offset, model.movementCastRadius, _colliders, _obstacleMask);
        Array.Clear(_colliders, 0, hits);
        return hits == 0;
    }

    private static int ObstacleMask()
    {
        var layer = Layers.NameToLayer(ObstacleLayerName);
        return layer < 0 ? 0 : 1 << layer;
    }
}
