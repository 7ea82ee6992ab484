using Platform;

namespace Dino;

/// <summary>
/// The timed effects of the power-ups a dinosaur picked up: infinite rank, armour (its shield), speed, a ranged
/// attack and a rain of food around it. The types run side by side, each with its own timer; picking a running type
/// up again restarts its timer and keeps its first strength. Every effect ends when the dinosaur dies or
/// <see cref="ClearPowerUps"/> is called (the level is left).
/// </summary>
public sealed class DinoPowerUpController : Component, IPowerUpHolder
{
    public const string NotActiveMessage = "Deactivating a power up that is not active";
    public const string NoShieldMessage = "No shield controller found";

    private const int TypeCount = 5;

    private DinoController? _dinoController;
    private MovementController? _movementController;

    public readonly AuthoredEvent<bool> onSpeedPowerUp = new();
    public readonly AuthoredEvent<bool> onArmorPowerUp = new();
    public readonly AuthoredEvent<bool> onInfiniteRankPowerUp = new();
    public readonly AuthoredEvent<bool> onRangedPowerUp = new();
    public readonly AuthoredEvent<bool> onChickenRainPowerUp = new();

    // The active types in the order they started, with the seconds left on each (indexed by type).
    private readonly PowerUp.PowerUpType[] _active = new PowerUp.PowerUpType[TypeCount];
    private readonly PowerUp.PowerUpType[] _pass = new PowerUp.PowerUpType[TypeCount];
    private readonly float[] _remaining = new float[TypeCount];
    private readonly bool[] _isActive = new bool[TypeCount];
    private int _activeCount;
    private readonly Action<DinoController> _onDied;
    private bool _started;

    public DinoPowerUpController()
    {
        _onDied = OnDied;
    }

    protected override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _dinoController = GetComponent<DinoController>();
        _movementController = GetComponent<MovementController>();
        _dinoController?.OnDinoDied.AddListener(_onDied);
    }

    protected override void OnDestroy()
    {
        _dinoController?.OnDinoDied.RemoveListener(_onDied);
    }

    private void OnDied(DinoController dino) => ClearPowerUps();

    // ---- Timers --------------------------------------------------------------------------------------------

    public bool IsActive(PowerUp.PowerUpType type) => (uint)type < TypeCount && _isActive[(int)type];

    /// <summary>Seconds left on a running type (0 when it is not running).</summary>
    public float RemainingTime(PowerUp.PowerUpType type) => IsActive(type) ? _remaining[(int)type] : 0f;

    /// <summary>Starts a type's effect for <paramref name="effectDuration"/> seconds, or restarts the timer of a running one.</summary>
    public void ActivatePowerUp(PowerUp.PowerUpType type, float effectDuration, float value)
    {
        if ((uint)type >= TypeCount) return;
        EnsureStarted();
        var index = (int)type;
        _remaining[index] = effectDuration;
        if (_isActive[index]) return;
        _isActive[index] = true;
        _active[_activeCount++] = type;
        Run(type, true, value);
    }

    public void DeactivatePowerUp(PowerUp.PowerUpType type)
    {
        if (!IsActive(type))
        {
            Log.Error(NotActiveMessage);
            return;
        }

        Drop(type);
        Run(type, false, 0f);
    }

    /// <summary>Ends every running effect, each with its end event.</summary>
    public void ClearPowerUps()
    {
        var count = _activeCount;
        Array.Copy(_active, _pass, count);
        for (var i = 0; i < count; i++)
        {
            var type = _pass[i];
            if (!IsActive(type)) continue;
            Drop(type);
            Run(type, false, 0f);
        }
    }

    void IPowerUpHolder.ClearAllPowerUps() => ClearPowerUps();

    int IPowerUpHolder.TimerCount => _activeCount;

    string IPowerUpHolder.TimerName(int index) => TypeName(_active[index]);

    float IPowerUpHolder.TimerLeft(int index) => _remaining[(int)_active[index]];

    private static string TypeName(PowerUp.PowerUpType type) => type switch
    {
        PowerUp.PowerUpType.InfiniteRank => nameof(PowerUp.PowerUpType.InfiniteRank),
        PowerUp.PowerUpType.Armor => nameof(PowerUp.PowerUpType.Armor),
        PowerUp.PowerUpType.Speed => nameof(PowerUp.PowerUpType.Speed),
        PowerUp.PowerUpType.Ranged => nameof(PowerUp.PowerUpType.Ranged),
        _ => nameof(PowerUp.PowerUpType.ChickenRain),
    };

    protected override void Update()
    {
        if (_activeCount == 0) return;
        var dt = Time.DeltaTime;
        // A pass over the types running when it began: an effect's end may start or end others.
        var count = _activeCount;
        Array.Copy(_active, _pass, count);
        for (var i = 0; i < count; i++)
        {
            var type = _pass[i];
            if (!IsActive(type)) continue;
            var left = _remaining[(int)type] - dt;
            if (left <= 0f)
            {
                Drop(type);
                Run(type, false, 0f);
            }
            else
            {
                _remaining[(int)type] = left;
            }
        }
    }

    private void Drop(PowerUp.PowerUpType type)
    {
        _isActive[(int)type] = false;
        _remaining[(int)type] = 0f;
        var at = Array.IndexOf(_active, type, 0, _activeCount);
        if (at < 0) return;
        Array.Copy(_active, at + 1, _active, at, _activeCount - at - 1);
        _activeCount--;
    }

    // ---- Effects -------------------------------------------------------------------------------------------

    private void Run(PowerUp.PowerUpType type, bool activate, float value)
    {
        switch (type)
        {
            case PowerUp.PowerUpType.InfiniteRank: InfiniteRank(activate); break;
            case PowerUp.PowerUpType.Armor: Armor(activate); break;
            case PowerUp.PowerUpType.Speed: Speed(activate, value); break;
            case PowerUp.PowerUpType.Ranged: Ranged(activate); break;
            case PowerUp.PowerUpType.ChickenRain: ChickenRain(activate); break;
        }
    }

    private void InfiniteRank(bool activate)
    {
        if (_dinoController.IsAlive()) _dinoController.SetAsInfiniteRank(activate);
        onInfiniteRankPowerUp.Invoke(activate);
    }

    private void Armor(bool activate)
    {
        var shield = GetComponentInChildren<ShieldController>(includeInactive: true);
        if (shield is null)
        {
            Log.Error(NoShieldMessage);
            return;
        }

        shield.SetShield(activate);
        onArmorPowerUp.Invoke(activate);
    }

    /// <summary>The boost is a factor of its own on the mover: a slow or mud ending meanwhile leaves it in force, and its end leaves theirs.</summary>
    private void Speed(bool activate, float value)
    {
        if (_movementController.IsAlive())
        {
            if (activate) _movementController.SetSpeedFactor(this, value);
            else _movementController.RemoveSpeedFactor(this);
        }

        onSpeedPowerUp.Invoke(activate);
    }

    private void Ranged(bool activate)
    {
        GetComponentInChildren<RangeController>(includeInactive: true)?.SetActive(activate);
        onRangedPowerUp.Invoke(activate);
    }

    private void ChickenRain(bool activate)
    {
        var spawner = GetComponentInChildren<RandomItemSpawner>(includeInactive: true);
        if (spawner is not null) spawner.Enabled = activate;
        onChickenRainPowerUp.Invoke(activate);
    }
}
