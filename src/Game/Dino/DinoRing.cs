using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// A ring on the ground around a dinosaur, sized to its model's shadow. The player's own ring is always shown, in
/// white edged with dark (no other thing in a match looks like it, on light ground or dark), so the player's
/// dinosaur never blends in among look-alikes. A rival's ring shows only while that rival can eat the player, in the
/// threat colour of the palette in use; it is looked at every frame, so it changes the moment the bite rule does
/// (a rank, experience, a power-up or a bite in progress), not at the next badge event.
/// </summary>
public sealed class DinoRing : Component
{
    /// <summary>The ring's renderer (a flat ring of radius 1 on a child of the dinosaur).</summary>
    public MeshRenderer? ring;

    /// <summary>Whether this is the player's ring.</summary>
    public bool player;

    /// <summary>The player's ring colour.</summary>
    public Color playerColor = Color.White;

    /// <summary>The ring's radius over the shadow's.</summary>
    public float sizeOverShadow = 1.35f;

    private DinoController? _dino;
    private PlayerController? _player;
    private DinoModelController? _model;
    private BlobShadow? _shadow;
    private bool _colorBlind;
    private bool _colored;

    protected override void Awake() => _dino = GetComponentInParent<DinoController>();

    protected override void LateUpdate()
    {
        if (ring is null || _dino is null) return;
        var alive = _dino.state != DinoState.Dead;
        var shown = alive && (player || Threatens());
        if (ring.Enabled != shown) ring.Enabled = shown;

        if (!shown) return;
        var colorBlind = AccessibilitySettings.ColorBlindPalette;
        if (!_colored || colorBlind != _colorBlind)
        {
            _colored = true;
            _colorBlind = colorBlind;
            var color = player ? playerColor : ThreatPalette.Tint(false, colorBlind);
            ring.Material.Color = color;
            // A little glow of its own colour, so shade and the gas's tint do not swallow it.
            ring.Material.EmissionColor = new Color(color.r * 0.35f, color.g * 0.35f, color.b * 0.35f);
        }

        var model = _dino.activeDinoModel;
        if (!ReferenceEquals(model, _model))
        {
            _model = model;
            _shadow = model.IsAlive() ? model!.GetComponent<BlobShadow>() : null;
        }

        var radius = (_shadow is not null ? _shadow.WorldRadius : 0.6f) * sizeOverShadow;
        var scale = _dino.Transform.LossyScale.X;
        var local = radius / MathF.Max(1e-4f, scale);
        var target = new Vector3(local, 1f, local);
        if (ring.Transform.LocalScale != target) ring.Transform.LocalScale = target;
    }

    /// <summary>This rival may bite the player now.</summary>
    private bool Threatens()
    {
        var me = PlayerController.LivingDino(ref _player);
        return me is not null && !ReferenceEquals(me, _dino) && _dino!.state != DinoState.Dead && me.CanBeAttacked(_dino);
    }
}
