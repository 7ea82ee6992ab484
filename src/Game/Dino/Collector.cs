using Managers;
using Platform;

namespace Dino;

/// <summary>
/// An eating dinosaur's pick-up volume: a pickup ("Collectable"-tagged collider) that enters it is collected for the
/// dinosaur, unless the dinosaur is dead or being bitten. Bait creatures are food themselves and pick up nothing.
/// </summary>
public sealed class Collector : Component
{
    private DinoController? _dinoController;
    private DinoOwnership _ownership;

    /// <summary>The dinosaur that eats through this volume (none while its model is not placed or after it was released).</summary>
    public DinoController? Owner => _ownership.Current(this);

    protected override void Awake()
    {
        _ownership.Resolve(this);
        _dinoController = _ownership.Current(this);
    }

    protected override void Start()
    {
        if (Owner is { dummyDino: true }) AttackTrigger.SwitchOff(this);
    }

    /// <summary>Switched off (its model back in the pool), it forgets its last dinosaur.</summary>
    protected override void OnDisable() => _dinoController = null;

    protected override void OnTriggerEnter(Collider other)
    {
        var owner = Owner;
        _dinoController = owner;
        if (owner is null || owner.state is DinoState.UnderAttack or DinoState.Dead || owner.dummyDino) return;
        if (!other.IsAlive() || !other.CompareTag(Collectable.CollectableTag)) return;
        var body = other.AttachedRigidbody;
        var collectable = body is not null ? body.GetComponent<Collectable>() : other.GetComponentInParent<Collectable>();
        if (collectable is null) return;
        collectable.Collect(owner);
        if (owner.IsMainPlayer) HapticManager.Instance?.Haptic(HapticPreset.LightImpact);
    }
}
