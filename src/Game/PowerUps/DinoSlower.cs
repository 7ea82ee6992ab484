using System.Collections;
using Platform;

namespace Dino;

/// <summary>
/// Takes the hits of ranged shots on a dinosaur: a hit slows it by a factor for a while and tints its model. A hit
/// while a slow runs changes nothing. The slow is a factor of its own on the mover, so its end takes off only the
/// slow and leaves a running boost or mud in force.
/// </summary>
public sealed class DinoSlower : Component
{
    private DinoController? _dinoController;
    private MovementController? _movementController;

    public readonly AuthoredEvent onEffectStarted = new();
    public readonly AuthoredEvent onEffectEnded = new();

    /// <summary>Specular tint of the model while slowed.</summary>
    public Color effectSpecularColor = new(1f, 0f, 0f, 1f);

    private Material? _material;
    private Color _rememberedColor;

    /// <summary>A projectile is on its way to this dinosaur.</summary>
    public bool markedForHit;

    public bool hasEffect { get; private set; }

    public DinoController? DinoController => _dinoController ??= GetComponent<DinoController>();

    protected override void Start()
    {
        _dinoController ??= GetComponent<DinoController>();
        _movementController = GetComponent<MovementController>();
    }

    public void StartEffect(float speedFactor, float effectDuration)
    {
        if (hasEffect) return;
        StartRoutine(Slow(speedFactor, effectDuration));
    }

    private IEnumerator Slow(float speedFactor, float duration)
    {
        hasEffect = true;
        _movementController ??= GetComponent<MovementController>();
        var model = DinoController is { } dino ? dino.activeDinoModel : null;
        var renderer = model.IsAlive() ? model.GetComponentInChildren<MeshRenderer>() : null;
        _material = renderer is not null ? renderer.Material : null;
        if (_material is not null)
        {
            _rememberedColor = _material.SpecularColor;
            _material.SpecularColor = effectSpecularColor;
        }

        onEffectStarted.Invoke();
        if (_movementController.IsAlive()) _movementController.SetSpeedFactor(this, speedFactor);
        yield return new WaitForSeconds(duration);
        End();
    }

    protected override void OnDisable()
    {
        // A slow cut short (the dinosaur put away) still lets go of the mover and the tint.
        StopAllRoutines();
        if (hasEffect) End();
    }

    private void End()
    {
        if (_movementController.IsAlive()) _movementController.RemoveSpeedFactor(this);
        onEffectEnded.Invoke();
        if (_material is not null) _material.SpecularColor = _rememberedColor;
        _material = null;
        hasEffect = false;
        markedForHit = false;
    }
}
