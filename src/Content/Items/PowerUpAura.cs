using System.Numerics;
using Dino;
using Platform;

namespace Content.Items;

/// <summary>
/// Shows what a dinosaur's power-ups are doing: a turning ring of the type's colour at its feet while each effect
/// runs, the shield's bubble while the shield is on, and a red glow while a hit slows it (beside the slower's own
/// specular tint, which reads only in the highlights from the match camera). Sized to every model the dinosaur
/// takes, together with its shield volume.
/// </summary>
public sealed class PowerUpAura : Component
{
    /// <summary>Rings by power-up type, lying at the feet.</summary>
    public GameObject?[] rings = new GameObject?[5];

    public GameObject? bubble;
    public SphereCollider? shieldVolume;

    private DinoController? _dino;
    private DinoPowerUpController? _powerUps;
    private ShieldController? _shield;
    private DinoSlower? _slower;
    private MeshRenderer? _glowing;
    private readonly Action _slowStarted, _slowEnded;

    /// <summary>Emission of a slowed dinosaur's model.</summary>
    public static readonly Color SlowGlow = new(0.45f, 0.05f, 0.05f);
    private float _footprint = 0.7f;
    private int _shown;
    private readonly Action<bool> _infinite, _armor, _speed, _ranged, _rain, _shieldSwitched;
    private readonly Action<DinoData> _onDinoChanged;

    public PowerUpAura()
    {
        _infinite = on => Show(PowerUp.PowerUpType.InfiniteRank, on);
        _armor = on => Show(PowerUp.PowerUpType.Armor, on);
        _speed = on => Show(PowerUp.PowerUpType.Speed, on);
        _ranged = on => Show(PowerUp.PowerUpType.Ranged, on);
        _rain = on => Show(PowerUp.PowerUpType.ChickenRain, on);
        _shieldSwitched = on =>
        {
            if (bubble.IsAlive()) bubble.SetActive(on);
        };
        _onDinoChanged = _ => Fit();
        _slowStarted = () => Glow(true);
        _slowEnded = () => Glow(false);
    }

    protected override void Awake()
    {
        _dino = GetComponentInParent<DinoController>();
        _powerUps = _dino?.GetComponent<DinoPowerUpController>();
        _shield = _dino?.GetComponentInChildren<ShieldController>(includeInactive: true);
        if (_powerUps is not null)
        {
            _powerUps.onInfiniteRankPowerUp.AddListener(_infinite);
            _powerUps.onArmorPowerUp.AddListener(_armor);
            _powerUps.onSpeedPowerUp.AddListener(_speed);
            _powerUps.onRangedPowerUp.AddListener(_ranged);
            _powerUps.onChickenRainPowerUp.AddListener(_rain);
        }

        _shield?.onActivate.AddListener(_shieldSwitched);
        _dino?.OnDinoChanged.AddListener(_onDinoChanged);
        _slower = _dino?.GetComponent<DinoSlower>();
        _slower?.onEffectStarted.AddListener(_slowStarted);
        _slower?.onEffectEnded.AddListener(_slowEnded);
    }

    /// <summary>Shows what runs now (nothing, for a dinosaur just made; the rings are built visible).</summary>
    protected override void Start()
    {
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = rings[i];
            if (ring.IsAlive()) ring.SetActive(_powerUps is not null && _powerUps.IsActive((PowerUp.PowerUpType)i));
            if (ring is { ActiveSelf: true }) _shown++;
        }

        if (bubble.IsAlive()) bubble.SetActive(_shield is not null && _shield.IsActive);
        Fit();
    }

    protected override void OnDestroy()
    {
        if (_powerUps is not null)
        {
            _powerUps.onInfiniteRankPowerUp.RemoveListener(_infinite);
            _powerUps.onArmorPowerUp.RemoveListener(_armor);
            _powerUps.onSpeedPowerUp.RemoveListener(_speed);
            _powerUps.onRangedPowerUp.RemoveListener(_ranged);
            _powerUps.onChickenRainPowerUp.RemoveListener(_rain);
        }

        _shield?.onActivate.RemoveListener(_shieldSwitched);
        _dino?.OnDinoChanged.RemoveListener(_onDinoChanged);
        _slower?.onEffectStarted.RemoveListener(_slowStarted);
        _slower?.onEffectEnded.RemoveListener(_slowEnded);
    }

    private void Glow(bool on)
    {
        if (on)
        {
            var model = _dino is null ? null : _dino.activeDinoModel;
            _glowing = model.IsAlive() ? model.GetComponentInChildren<MeshRenderer>() : null;
        }

        if (_glowing.IsAlive()) _glowing.Material.SetColor(DinoEmission.EmissionColorProperty, on ? SlowGlow : Color.Black);
        if (!on) _glowing = null;
    }

    private void Show(PowerUp.PowerUpType type, bool on)
    {
        var ring = rings[(int)type];
        if (ring.IsAlive()) ring.SetActive(on);
        _shown = 0;
        for (var i = 0; i < rings.Length; i++)
            if (rings[i] is { ActiveSelf: true }) _shown++;
    }

    /// <summary>Rings, bubble and shield follow the footprint of the model now in place.</summary>
    private void Fit()
    {
        var model = _dino is null ? null : _dino.activeDinoModel;
        if (!model.IsAlive()) return;
        _footprint = MathF.Max(0.5f, model.movementCastRadius / 0.6f);
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = rings[i];
            if (ring is null) continue;
            ring.Transform.LocalScale = new Vector3(_footprint * (1.15f + 0.18f * i), 1f, _footprint * (1.15f + 0.18f * i));
        }

        var height = Dinos.DinoTemplates.ModelHeight(_dino!.rank);
        var radius = MathF.Max(_footprint * 1.6f, height * 0.75f);
        if (bubble is not null)
        {
            bubble.Transform.LocalPosition = new Vector3(0f, height * 0.45f, 0f);
            bubble.Transform.LocalScale = new Vector3(radius);
        }

        if (shieldVolume is not null)
        {
            shieldVolume.radius = radius;
            shieldVolume.center = new Vector3(0f, height * 0.45f, 0f);
        }
    }

    protected override void Update()
    {
        if (_shown == 0) return;
        // Rings turn, alternating ways, so two running effects read apart.
        var angle = Time.TimeSinceStart * 1.6f;
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = rings[i];
            if (ring is null || !ring.ActiveSelf) continue;
            ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 2 == 0 ? angle : -angle) + i);
        }
    }
}
