using Platform;

namespace Dino;

/// <summary>
/// An Easy rival's slower mind: it takes <see cref="Delay"/> seconds (its own, drawn once) to act on a new target,
/// on the player turning into prey, or on a gas warning, and now and then it gives a chase up early. Every draw goes
/// through the engine's seeded source, so a seeded run plays the same on Easy too. Normal rivals have none of this.
/// </summary>
public sealed class RivalReaction
{
    public const float MinDelay = 0.2f;
    public const float MaxDelay = 0.5f;

    /// <summary>Share of chases given up before the target is caught.</summary>
    public const float GiveUpChance = 0.3f;

    /// <summary>Seconds of chasing, after the delay, before a chase that is given up ends.</summary>
    public const float MinChaseBeforeGivingUp = 1.5f;
    public const float MaxChaseBeforeGivingUp = 4f;

    private readonly RandomSource _random;
    private object? _target;
    private float _targetSeenAt;
    private float _giveUpAt = float.PositiveInfinity;
    private StandingCue _gas;
    private StandingCue _prey;

    public RivalReaction(RandomSource random)
    {
        _random = random;
        Delay = random.Range(MinDelay, MaxDelay);
    }

    /// <summary>This rival's reaction time, in seconds of game time.</summary>
    public float Delay { get; }

    /// <summary>
    /// Whether the rival acts on <paramref name="target"/> now: false for <see cref="Delay"/> seconds after it first
    /// sees a target other than the last one. Seeing a new target also decides whether this chase will be given up.
    /// </summary>
    public bool ReadyFor(object target, float now)
    {
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _targetSeenAt = now;
            _giveUpAt = _random.Chance(GiveUpChance)
                ? now + Delay + _random.Range(MinChaseBeforeGivingUp, MaxChaseBeforeGivingUp)
                : float.PositiveInfinity;
        }

        return now - _targetSeenAt >= Delay;
    }

    /// <summary>
    /// True once, when the chase of <paramref name="target"/> has run as long as was drawn for it; the target is then
    /// forgotten, so finding it again counts as new.
    /// </summary>
    public bool GivesUp(object target, float now)
    {
        if (!ReferenceEquals(target, _target) || now < _giveUpAt) return false;
        _target = null;
        _giveUpAt = float.PositiveInfinity;
        return true;
    }

    /// <summary>
    /// Whether the rival heeds the gas warning now; call it every frame the warning stands. A warning that did not
    /// stand on the frame before is new, and is heeded after <see cref="Delay"/> seconds.
    /// </summary>
    public bool ReadyForGas(long frame, float now) => _gas.Notice(frame, now) >= Delay;

    /// <summary>Like <see cref="ReadyForGas"/>, for the player turning into prey when this is the last rival.</summary>
    public bool ReadyForPrey(long frame, float now) => _prey.Notice(frame, now) >= Delay;
}
