using System.Globalization;
using System.Numerics;
using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// The poison gas of a level: three concentric spheres centred on the level, the safe gas sphere, the warning
/// (escape) sphere a little inside it and the escape-finish sphere further in. From the start of the match the gas
/// sphere shrinks linearly from <see cref="startRadius"/> to <see cref="minRadius"/> over
/// <see cref="gasCloseDuration"/>; a dinosaur that leaves it dies, food that leaves it vanishes, rivals that leave
/// the warning sphere run for the centre and the player hears an alarm. Once closed the gas stays at its minimum;
/// a match still running <see cref="finalCloseDuration"/> after that is decided by size. A sphere's radius is its uniform scale
/// (its collider has radius 1), so the trigger crossings agree with <see cref="IsPositionInGas"/>.
/// </summary>
public sealed class GasController : Singleton<GasController>, IStats
{
    public const string DinoTriggerTag = "DinoTrigger";
    public const string CollectableTag = "Collectable";
    public const string RandomPositionTag = "RandomPosition";

    /// <summary>The safe sphere: inside is safe, outside is gas.</summary>
    public SphereCollider? gasCollider;

    /// <summary>The warning sphere.</summary>
    public SphereCollider? gasEscapeCollider;

    /// <summary>The sphere inside which an escape is over.</summary>
    public SphereCollider? gasEscapeFinishCollider;

    /// <summary>Seconds for the gas sphere to shrink from the start radius to the minimum radius.</summary>
    public float gasCloseDuration = 20f;

    public float startRadius = 30f;

    /// <summary>Final gas radius, and the smallest radius of the two inner spheres.</summary>
    public float minRadius = 5f;

    /// <summary>
    /// Seconds the match may go on once the gas has closed at <see cref="minRadius"/>; then it is decided by size
    /// (<see cref="SizeDecision"/>). 0: no limit. With it a match always ends: creatures that can no longer catch
    /// each other in the last circle would otherwise leave the match running for ever.
    /// </summary>
    public float finalCloseDuration;

    /// <summary>The match has been decided by size.</summary>
    public bool DecidedBySize { get; private set; }

    /// <summary>How far inside the gas sphere the warning sphere (x) and the escape-finish sphere (y) lie.</summary>
    public Vector2 gasEscapeDistance = new(5f, 10f);

    private float _bornTime;
    private ActionManager? _hub;
    private readonly Callback _onGameStarted;
    private readonly Callback _onGameEnded;

    public GasController()
    {
        _onGameStarted = OnGameStarted;
        _onGameEnded = OnGameEnded;
    }

    /// <summary>The gas sphere's radius now.</summary>
    public float CurrentRadius => gasCollider.IsAlive() ? gasCollider!.Transform.LocalScale.X : startRadius;

    /// <summary>Seconds since the gas started to close; keeps growing after it closed.</summary>
    public float GasTimer => Time.TimeSinceStart - _bornTime;

    /// <summary>Seconds until the gas is closed; negative once it is.</summary>
    public float LeftGasTime => gasCloseDuration - GasTimer;

    public float TotalGasTime => gasCloseDuration;

    /// <summary>The centre of the spheres (the gas sphere's world position; this object's without one).</summary>
    public Vector3 Center => gasCollider.IsAlive() ? gasCollider!.Transform.Position : Transform.Position;

    protected override void Awake()
    {
        base.Awake();
        SetRadius(gasCollider, Math.Max(0f, startRadius));
        SetRadius(gasEscapeCollider, Math.Max(0f, startRadius - gasEscapeDistance.X));
        SetRadius(gasEscapeFinishCollider, Math.Max(0f, startRadius - gasEscapeDistance.Y));
        _bornTime = Time.TimeSinceStart;
    }

    protected override void Start()
    {
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameStarted += _onGameStarted;
            _hub.OnGameEnded += _onGameEnded;
        }

        if (CoreManager.Instance is { IsGameStarted: true }) _bornTime = Time.TimeSinceStart;
        if (DebugOverrides.Instance is { dontUseGas: true }) Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_hub is null) return;
        _hub.OnGameStarted -= _onGameStarted;
        _hub.OnGameEnded -= _onGameEnded;
        _hub = null;
    }

    private void OnGameStarted() => _bornTime = Time.TimeSinceStart;

    private void OnGameEnded() => SetCollidersEnabled(false);

    protected override void Update()
    {
        if (CoreManager.Instance is not { IsGameStarted: true }) return;
        var duration = gasCloseDuration;
        var age = Time.TimeSinceStart - _bornTime;
        // A zero or negative duration closes the gas at once rather than dividing by zero.
        var t = duration > 0f ? age / duration : 1f;
        if (t >= 1f && finalCloseDuration > 0f)
        {
            // Closed: the spheres stay at the minimum radius until the match has had its last stretch.
            SetRadius(gasCollider, minRadius);
            SetRadius(gasEscapeCollider, minRadius);
            SetRadius(gasEscapeFinishCollider, minRadius);
            if (age - Math.Max(0f, duration) < finalCloseDuration) return;
            Enabled = false;
            DecidedBySize = true;
            SizeDecision.Decide();
            return;
        }

        var r = startRadius + (minRadius - startRadius) * Math.Clamp(t, 0f, 1f);
        SetRadius(gasCollider, r);
        SetRadius(gasEscapeCollider, Math.Max(minRadius, r - gasEscapeDistance.X));
        SetRadius(gasEscapeFinishCollider, Math.Max(minRadius, r - gasEscapeDistance.Y));
        if (t >= 1f) Enabled = false;
    }

    private static void SetRadius(SphereCollider? sphere, float radius)
    {
        if (!sphere.IsAlive()) return;
        sphere!.Transform.LocalScale = new Vector3(radius, radius, radius);
    }

    // ---- Queries -------------------------------------------------------------------------------------------

    /// <summary>Inside the safe sphere on the ground plane (strictly: a point on its edge is in the gas).</summary>
    public bool IsPositionInGas(Vector3 position)
    {
        var centre = Center;
        var dx = position.X - centre.X;
        var dz = position.Z - centre.Z;
        var r = CurrentRadius;
        return dx * dx + dz * dz < r * r;
    }

    public void SetCollidersEnabled(bool enabled)
    {
        if (gasCollider.IsAlive()) gasCollider!.Enabled = enabled;
        if (gasEscapeCollider.IsAlive()) gasEscapeCollider!.Enabled = enabled;
        if (gasEscapeFinishCollider.IsAlive()) gasEscapeFinishCollider!.Enabled = enabled;
    }

    // ---- Crossings (called by the spheres' trigger relays) -------------------------------------------------

    /// <summary>Something left the safe sphere: a dinosaur dies, food vanishes, a wander marker is dropped.</summary>
    public void OnGasExit(GameObject obj)
    {
        if (!obj.IsAlive()) return;
        if (obj.CompareTag(DinoTriggerTag))
        {
            obj.GetComponentInParent<DinoController>()?.Die();
            return;
        }

        if (obj.CompareTag(CollectableTag) || obj.CompareTag(RandomPositionTag)) obj.GetComponentInParent<IGasExitReceiver>()?.OnGasExit();
    }

    /// <summary>A dinosaur left the warning sphere: a rival runs for the centre, the player hears the alarm.</summary>
    public void OnPreGasExit(GameObject obj) => SetWarning(obj, true);

    /// <summary>A dinosaur came back inward: the escape is over, the alarm stops.</summary>
    public void OnPreGasEnter(GameObject obj) => SetWarning(obj, false);

    private static void SetWarning(GameObject obj, bool warn)
    {
        if (!obj.IsAlive() || !obj.CompareTag(DinoTriggerTag)) return;
        if (obj.GetComponentInParent<IGasEscaper>() is { } escaper)
        {
            escaper.SetEscapingGas(warn);
            return;
        }

        obj.GetComponentInParent<PlayerController>()?.SetAlarm(warn);
    }

    public string GetStats() =>
        string.Format(CultureInfo.InvariantCulture, "GasTimer: {0} \n LeftGasTime: {1} \n CurrentRadius: {2}", GasTimer, LeftGasTime, CurrentRadius);
}
