using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// The armour power-up's shield: a trigger volume in the dinosaur's hierarchy that, while on, shoves away every
/// dinosaur entering it that its owner could not eat (those it can eat may come close and be eaten).
/// </summary>
public sealed class ShieldController : Component
{
    public float pushForce = 10f;

    private bool _isActive;
    private Collider? _collider;
    private DinoController? _ownerDinoController;

    /// <summary>Raised with the new state whenever the shield is switched.</summary>
    public readonly AuthoredEvent<bool> onActivate = new();

    /// <summary>Raised after each shove.</summary>
    public readonly AuthoredEvent onPush = new();

    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _collider = GetComponentInChildren<Collider>(includeInactive: true);
        _ownerDinoController = GetComponentInParent<DinoController>();
        SetShield(false);
    }

    public void SetShield(bool activate)
    {
        if (_collider.IsAlive()) _collider.Enabled = activate;
        _isActive = activate;
        onActivate.Invoke(activate);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !other.IsAlive() || !other.CompareTag(DinoBodyTrigger.DinoTriggerTag)) return;
        var dino = other.GetComponent<DinoController>() ?? other.GetComponentInParent<DinoController>();
        var owner = _ownerDinoController;
        if (dino is null || owner is null || ReferenceEquals(dino, owner) || dino.dummyDino) return;
        if (dino.CanBeAttacked(owner)) return;
        var mover = dino.GetComponent<MovementController>();
        if (mover is null) return;
        var from = Transform.Position;
        var to = dino.Transform.Position;
        var away = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = away.Length();
        var direction = length > 0.00001f ? away / length : Vector3.Zero;
        mover.Push(direction, pushForce);
        onPush.Invoke();
    }
}
