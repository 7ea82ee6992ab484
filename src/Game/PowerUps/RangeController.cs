using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// The ranged attack of the ranged power-up: a trigger volume in the shooter's hierarchy that keeps the dinosaurs in
/// range and, at most every <see cref="fireRate"/> seconds while active, lobs a pooled projectile along an arc at the
/// nearest of them that is neither slowed nor already aimed at. The shot does no harm; it only slows.
/// <para>The range list is rebuilt by the volume's own enter and leave notices and holds each dinosaur once:
/// switching off forgets it (no leave comes while the volume is off), and switching on fills it again from the
/// enters that the volume's coming back raises.</para>
/// </summary>
public sealed class RangeController : Component
{
    public float fireRate = 0.5f;
    public float bulletSpeed = 10f;
    private float _lastFireTime;
    private DinoController? _ownerDinoController;
    private readonly List<DinoSlower> _inRangeDinos = new();
    private Collider? _collider;

    /// <summary>Raised with the new state on activation and deactivation.</summary>
    public readonly AuthoredEvent<bool> onActivated = new();

    /// <summary>Shooting is on (the authored value is the state when created).</summary>
    public bool _isActive;

    public float projectileMaxHeight = 5f;
    public Template? bulletPrefab;
    public float effectDuration = 4f;
    public float effectSpeedFactor = 0.5f;

    public bool IsActive => _isActive;

    /// <summary>Dinosaurs in range now, in the order they came in.</summary>
    public IReadOnlyList<DinoSlower> InRange => _inRangeDinos;

    protected override void Awake()
    {
        _ownerDinoController = GetComponentInParent<DinoController>();
        _collider = GetComponent<Collider>();
        _lastFireTime = -fireRate;
        SetActive(_isActive);
    }

    public void SetActive(bool activate)
    {
        _inRangeDinos.Clear();
        if (_collider.IsAlive()) _collider.Enabled = activate;
        onActivated.Invoke(activate);
        _isActive = activate;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var slower = Slower(other);
        if (slower is not null && !_inRangeDinos.Contains(slower)) _inRangeDinos.Add(slower);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var slower = Slower(other);
        if (slower is not null) _inRangeDinos.Remove(slower);
    }

    private DinoSlower? Slower(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag(DinoBodyTrigger.DinoTriggerTag)) return null;
        var dino = other.GetComponentInParent<DinoController>();
        if (dino is null || ReferenceEquals(dino, _ownerDinoController) || dino.dummyDino) return null;
        return dino.GetComponent<DinoSlower>();
    }

    protected override void Update()
    {
        if (!_isActive || _inRangeDinos.Count == 0) return;
        if (Time.TimeSinceStart - _lastFireTime <= fireRate) return;
        Fire();
    }

    private void Fire()
    {
        var owner = _ownerDinoController;
        if (!owner.IsAlive() || !owner.activeDinoModel.IsAlive() || bulletPrefab is null) return;
        var target = NearestCandidate();
        if (target is null) return;

        var ownerMouth = owner.activeDinoModel.mouthTarget;
        var muzzle = ownerMouth.IsAlive() ? ownerMouth.Position : Transform.Position;
        var targetDino = target.DinoController!;
        var targetMouth = targetDino.activeDinoModel!.mouthTarget;
        var aim = targetMouth.IsAlive() ? targetMouth.Position : targetDino.Transform.Position;
        var apex = (muzzle + targetDino.Transform.Position) * 0.5f + new Vector3(0f, projectileMaxHeight, 0f);

        var shot = Engine.Current.Pool.Take(bulletPrefab, muzzle, Quaternion.Identity);
        var projectile = shot.GetComponent<Projectile>();
        if (projectile is null)
        {
            Log.Error($"Projectile template {bulletPrefab.Name} has no Projectile");
            Engine.Current.Pool.Return(shot);
            return;
        }

        projectile.Launch(muzzle, apex, aim, bulletSpeed, target, effectSpeedFactor, effectDuration);
        target.markedForHit = true;
        _lastFireTime = Time.TimeSinceStart;
    }

    /// <summary>The nearest free target on the ground plane; the earlier entry on a tie. Gone entries are dropped.</summary>
    private DinoSlower? NearestCandidate()
    {
        var origin = Transform.Position;
        DinoSlower? best = null;
        var bestDistance = float.MaxValue;
        for (var i = _inRangeDinos.Count - 1; i >= 0; i--)
        {
            var slower = _inRangeDinos[i];
            if (!slower.IsAlive())
            {
                _inRangeDinos.RemoveAt(i);
                continue;
            }

            var dino = slower.DinoController;
            if (dino is null || !dino.activeDinoModel.IsAlive() || dino.state == DinoState.Dead) continue;
            if (slower.hasEffect || slower.markedForHit) continue;
            var p = dino.Transform.Position;
            var dx = p.X - origin.X;
            var dz = p.Z - origin.Z;
            var distance = dx * dx + dz * dz;
            // Walking backwards, an equal distance goes to the earlier entry.
            if (distance <= bestDistance)
            {
                bestDistance = distance;
                best = slower;
            }
        }

        return best;
    }
}
