/*
 * Start adds one listener to each of five power-up events through Listen, and OnDestroy takes them
 * off again; FirstTimeHints.ShowOnce decides whether a line still needs showing.
 */
using Dino;
using Platform;

/// <summary>On the player's dinosaur: the first pickup of each kind of power-up says in the feed what it does.</summary>
public sealed class FirstPickupHints : Component
{
    private DinoPowerUpController? _powerUps;
    /// <summary>
    /// Each event is kept with the very delegate added to it: a lambda made anew would capture
    /// another closure and not compare equal on removal.
    /// </summary>
    private readonly List<(AuthoredEvent<bool> Event, Action<bool> Listener)> _listening = new();

    protected override void Start()
    {
        _powerUps = GetComponent<DinoPowerUpController>();
        if (_powerUps is null) return;
        Listen(_powerUps.onSpeedPowerUp, PowerUp.PowerUpType.Speed);
        Listen(_powerUps.onArmorPowerUp, PowerUp.PowerUpType.Armor);
        Listen(_powerUps.onInfiniteRankPowerUp, PowerUp.PowerUpType.InfiniteRank);
        Listen(_powerUps.onRangedPowerUp, PowerUp.PowerUpType.Ranged);
        Listen(_powerUps.onChickenRainPowerUp, PowerUp.PowerUpType.ChickenRain);
    }

    private void Listen(AuthoredEvent<bool> started, PowerUp.PowerUpType type)
    {
        // Key and line are worked out once and captured, so a pickup builds no string; Speed gives
        // "hint_seen_Speed".
        var key = FirstTimeHints.KeyOf(type.ToString());
        var line = FirstTimeHints.LineOf(type);
        Action<bool> listener = on =>
        {
            // An event raised with false shows nothing and leaves the hint unspent.
            if (on) FirstTimeHints.ShowOnce(key, line);
        };
        started.AddListener(listener);
        _listening.Add((started, listener));
    }

    protected override void OnDestroy()
    {
        foreach (var (started, listener) in _listening) started.RemoveListener(listener);
        _listening.Clear();
    }
}
