using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// Makes a small creature run from a chaser: while enabled it moves straight away from the chaser, bent sideways by
/// an angle drawn per flight, at a speed drawn per flight times its distance (so it speeds up as the gap grows). The
/// chasing volume ends the flight by distance; running into an obstacle ends it for good. The component is enabled
/// exactly while the creature flees.
/// </summary>
public sealed class DinoRunawayController : Component, IRespawnReset
{
    public const string NeedsColliderMessage = "DinoRunawayController needs a collider to check for obstacles";

    /// <summary>The creature that flees.</summary>
    public DinoController? dinoController;

    public readonly AuthoredEvent onRunawayStarted = new();
    public readonly AuthoredEvent onRunawayEnded = new();

    /// <summary>Movement speed drawn for each flight (both bounds included).</summary>
    public Vector2 speedRange = new(1f, 2f);

    /// <summary>Sideways bend drawn for each flight, degrees.</summary>
    public Vector2 angleRange = new(-10f, 10f);

    /// <summary>The flight ends when the creature is farther than this (squared, on the ground) from the chasing volume.</summary>
    public float runawayExitSquareDistance = 5f;

    /// <summary>Touching an obstacle while fleeing ends flight for good.</summary>
    public bool checkObstacles = true;

    private MovementController? _movementController;
    private Transform? _chaser;
    private DinoController? _chaserDino;
    private float _runawayAngle;
    private bool _cantRunaway;
    private int _obstacleLayer = -1;

    /// <summary>Fleeing: the component's enabled flag.</summary>
    public bool isRunningAway
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>A flight is under way (before the first frame the component is enabled but has no chaser yet).</summary>
    private bool InFlight => isRunningAway && _chaser is not null;

    /// <summary>Whom the current flight runs from (none when resting).</summary>
    public Transform? Chaser => _chaser;

    /// <summary>The bend of the current flight, degrees.</summary>
    public float RunawayAngle => _runawayAngle;

    /// <summary>Set once the creature ran into an obstacle: it never flees again.</summary>
    public bool CantRunaway => _cantRunaway;

    protected override void Awake()
    {
        dinoController ??= GetComponentInParent<DinoController>();
    }

    protected override void Start()
    {
        // A flight started before the first frame keeps running; otherwise the creature starts at rest.
        if (_chaser is null) Enabled = false;
        _movementController = dinoController is null ? null : dinoController.GetComponent<MovementController>();
        _obstacleLayer = Layers.NameToLayer(MovementController.ObstacleLayerName);
        if (checkObstacles && GetComponent<Collider>() is null) Log.Error(NeedsColliderMessage);
    }

    /// <summary>A new life at rest, able to flee again (an obstacle ended the flights of the last one only).</summary>
    public void ResetForRespawn()
    {
        _chaser = null;
        _chaserDino = null;
        _runawayAngle = 0f;
        _cantRunaway = false;
        Enabled = false;
    }

    public void Runaway(Transform chaser)
    {
        if (_cantRunaway || InFlight || !chaser.IsAlive()) return;
        isRunningAway = true;
        onRunawayStarted.Invoke();
        _chaser = chaser;
        _chaserDino = chaser.GetComponent<DinoController>();
        var random = Engine.Current.Random;
        _runawayAngle = random.Range(angleRange.X, angleRange.Y);
        _movementController ??= dinoController is null ? null : dinoController.GetComponent<MovementController>();
        if (_movementController is not null) _movementController.speed = random.Range(speedRange.X, speedRange.Y);
    }

    public void StopRunaway()
    {
        if (!InFlight) return;
        isRunningAway = false;
        onRunawayEnded.Invoke();
        _chaser = null;
        _chaserDino = null;
        if (_movementController.IsAlive()) _movementController.Stop();
    }

    protected override void Update()
    {
        // A chaser that is gone (destroyed, or dead) can release nobody: the flight ends here instead of freezing
        // the creature in flight for ever.
        if (!_chaser.IsAlive() || _chaserDino is { state: DinoState.Dead })
        {
            StopRunaway();
            return;
        }

        if (!dinoController.IsAlive() || !dinoController.activeDinoModel.IsAlive() || !_movementController.IsAlive()) return;
        var own = dinoController.Transform.Position;
        var from = _chaser.Position;
        var away = new Vector3(own.X - from.X, 0f, own.Z - from.Z);
        var direction = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _runawayAngle * (MathF.PI / 180f)));
        _movementController.Move(direction);
        _movementController.RotateTowards(direction);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!checkObstacles || !isRunningAway || !other.IsAlive()) return;
        if (_obstacleLayer < 0 || other.GameObject.Layer != _obstacleLayer) return;
        StopRunaway();
        _cantRunaway = true;
    }
}
