using Platform;

namespace Dino;

/// <summary>
/// A power-up pickup lying in the level: the dinosaur that collects it gets a timed effect of its type from its
/// power-up controller, and the pickup goes. A dinosaur that cannot take power-ups (no controller) leaves it lying
/// there for the next one: its touch does not use the pickup up.
/// </summary>
public sealed partial class PowerUp : Collectable
{
    /// <summary>Seconds the effect lasts.</summary>
    public float effectDuration = 5f;

    /// <summary>Strength of the effect: the speed factor of a <see cref="PowerUpType.Speed"/> pickup.</summary>
    public float effectValue = 1f;

    public PowerUpType powerUpType;

    public override void Collect(DinoController? collector)
    {
        if (isCollected || !collector.IsAlive() || collector.state == DinoState.Dead) return;
        var holder = collector.GetComponent<DinoPowerUpController>();
        if (holder is null) return;
        isCollected = true;
        onCollected.Invoke();
        holder.ActivatePowerUp(powerUpType, effectDuration, effectValue);
        Remove();
    }
}
