using Managers;
using Platform;

/// <summary>
/// Decides whether a dinosaur's model is animated: a dinosaur starts optimised (animator off) and is switched on
/// while its body trigger is inside an optimise volume.
/// </summary>
public sealed class DinoOptimizer : Component
{
    /// <summary>True while the dinosaur's animation is switched off.</summary>
    public bool IsOptimized { get; private set; } = true;

    /// <summary>Raised with the new state on every set.</summary>
    public Callback<bool>? onStateChanged;

    public readonly AuthoredEvent onOptimizationActivated = new();
    public readonly AuthoredEvent onOptimizationDeactivated = new();

    public void SetOptimized(bool optimized)
    {
        IsOptimized = optimized;
        onStateChanged.Raise(optimized);
        if (optimized) onOptimizationActivated.Invoke();
        else onOptimizationDeactivated.Invoke();
    }
}
