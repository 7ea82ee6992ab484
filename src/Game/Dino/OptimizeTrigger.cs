using Platform;

/// <summary>
/// A volume of the level inside which dinosaurs are fully animated: a "DinoTrigger" collider entering it switches
/// its dinosaur's optimiser off, leaving it switches it on again. The switch happens only on enter and leave.
/// </summary>
public sealed class OptimizeTrigger : Component
{
    public const string DinoTriggerTag = "DinoTrigger";

    protected override void Awake()
    {
        // Stays where it was placed in the world whatever its parent does.
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnTriggerEnter(Collider other) => Set(other, false);

    protected override void OnTriggerExit(Collider other) => Set(other, true);

    private static void Set(Collider other, bool optimized)
    {
        if (!other.IsAlive() || !other.CompareTag(DinoTriggerTag)) return;
        other.GetComponentInParent<DinoOptimizer>()?.SetOptimized(optimized);
    }
}
