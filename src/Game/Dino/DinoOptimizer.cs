using Dino;
using Managers;
using Platform;

/// <summary>
/// Decides whether a dinosaur's model is animated: a dinosaur starts optimised (animator off) and is switched on
/// while its body trigger is inside an optimise volume. It keeps the volumes it is inside, so that leaving one of
/// two overlapping volumes keeps it animated, and only leaving the last one switches it off.
/// </summary>
public sealed class DinoOptimizer : Component, IRespawnReset
{
    /// <summary>True while the dinosaur's animation is switched off.</summary>
    public bool IsOptimized { get; private set; } = true;

    /// <summary>Raised with the new state on every set. Room for two listeners: a model joining while the one it
    /// replaces still listens.</summary>
    public readonly AuthoredEvent<bool> onStateChanged = NewStateEvent();

    private static AuthoredEvent<bool> NewStateEvent()
    {
        var e = new AuthoredEvent<bool>();
        e.Reserve(2);
        return e;
    }

    public readonly AuthoredEvent onOptimizationActivated = new();
    public readonly AuthoredEvent onOptimizationDeactivated = new();

    private readonly List<OptimizeTrigger> _volumes = new(2);

    /// <summary>Optimise volumes the body trigger is inside now.</summary>
    public int VolumeCount => _volumes.Count;

    public void SetOptimized(bool optimized)
    {
        IsOptimized = optimized;
        onStateChanged.Invoke(optimized);
        if (optimized) onOptimizationActivated.Invoke();
        else onOptimizationDeactivated.Invoke();
    }

    /// <summary>A new life starts inside no volume, optimised, as a new dinosaur does.</summary>
    public void ResetForRespawn()
    {
        _volumes.Clear();
        if (!IsOptimized) SetOptimized(true);
    }

    /// <summary>The body trigger entered a volume: animated (each enter sets it).</summary>
    public void EnterVolume(OptimizeTrigger volume)
    {
        if (!_volumes.Contains(volume)) _volumes.Add(volume);
        SetOptimized(false);
    }

    /// <summary>The body trigger left a volume (or the volume went): optimised once it is inside none.</summary>
    public void ExitVolume(OptimizeTrigger volume)
    {
        if (!_volumes.Remove(volume)) return;
        if (_volumes.Count == 0) SetOptimized(true);
    }
}
