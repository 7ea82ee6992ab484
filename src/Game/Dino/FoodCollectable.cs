using Platform;

namespace Dino;

/// <summary>
/// A piece of food: collected, it gives its experience to the eater at once and then flies into the eater's mouth,
/// shrinking, before it goes. A piece that lands, or is left, outside the gas zone's safe area disappears.
/// </summary>
public sealed class FoodCollectable : Collectable, IGasExitReceiver
{
    public const string InGasMessage = "Destroying food because it is in gas";

    /// <summary>Experience this piece gives.</summary>
    public float xpValue = 10f;

    /// <summary>Length of the flight into the eater's mouth, seconds.</summary>
    public float jumpDuration = 0.5f;

    private IFloatingNumberSpawner? _numberSpawner;
    private readonly Action _finishCollect;
    private float _builtXp;

    public FoodCollectable() => _finishCollect = FinishCollect;

    protected override void Awake()
    {
        _numberSpawner = GetComponentInChildren<IFloatingNumberSpawner>(includeInactive: true);
        _builtXp = xpValue;
    }

    /// <summary>Taken from the pool again: the experience its template gives (a burst shares out its own).</summary>
    public override void OnTakenAgain()
    {
        base.OnTakenAgain();
        xpValue = _builtXp;
    }

    /// <summary>A thrown piece lands: takeable again, and gone at once where the gas has the ground.</summary>
    protected override void Landed()
    {
        base.Landed();
        CheckGasCollider();
    }

    protected override void OnDestroy()
    {
        // A flight or a throw still running ends now, with its completion (the collected piece announces itself).
        Tween.CompleteTarget(Transform);
    }

    public void Init(float value) => xpValue = value;

    public override void Collect(DinoController? collector)
    {
        // A dead collector would take the piece and gain nothing from it: the piece stays for the living.
        if (isCollected || !collector.IsAlive() || collector.state == DinoState.Dead) return;
        var model = collector.activeDinoModel;
        if (!model.IsAlive()) return;

        isCollected = true;
        Transform.SetParent(model.Transform, worldPositionStays: true);
        var aim = model.mouthTarget.IsAlive() ? model.mouthTarget.Position : model.Transform.Position;
        var localAim = model.Transform.InverseTransformPoint(aim);
        _numberSpawner?.SpawnNumberText(xpValue);
        collector.CollectXp(xpValue);
        // The experience may have evolved the eater and released the model the piece now rides on; the flight
        // goes on with that model until either ends.
        if (!this.IsAlive()) return;
        Transform.TweenScale(0f, jumpDuration).SetRecyclable();
        Transform.TweenLocalJump(localAim, 1f, 1, jumpDuration).OnComplete(_finishCollect).SetRecyclable();
    }

    private void FinishCollect() => base.Collect(null);

    /// <summary>Removes the piece when it lies outside the gas zone's safe area (a level without gas keeps it).</summary>
    public void CheckGasCollider()
    {
        var gas = GasController.Instance;
        if (gas is null || gas.IsPositionInGas(Transform.Position)) return;
        Log.Info(InGasMessage);
        Remove();
    }

    /// <summary>The gas zone's safe sphere passed over the piece.</summary>
    public void OnGasExit() => Remove();
}
