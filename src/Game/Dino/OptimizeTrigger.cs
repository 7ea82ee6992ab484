using Platform;

/// <summary>
/// A volume of the level inside which dinosaurs are fully animated: a "DinoTrigger" collider entering it switches
/// its dinosaur's optimiser off, leaving it switches it on again once the dinosaur is inside no other volume. The
/// switch happens only on enter and leave (and when the volume goes, for those still inside it).
/// <para>The volume stays where it was placed in the world whatever its parent does, but it still belongs to that
/// parent: when the parent (the level) is destroyed the volume goes with it, so volumes never pile up across
/// levels.</para>
/// </summary>
public sealed class OptimizeTrigger : Component
{
    public const string DinoTriggerTag = "DinoTrigger";

    private GameObject? _owner;
    // Sized for a crowd in view, so the first busy frame of a match grows nothing.
    private readonly List<DinoOptimizer> _inside = new(256);

    protected override void Awake()
    {
        _owner = Transform.Parent?.GameObject;
        Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void Update()
    {
        if (_owner is not null && !_owner.IsAlive()) EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // Destroying a collider fires no leave: let go of every dinosaur still inside.
        foreach (var optimizer in _inside.ToArray())
            if (optimizer.IsAlive()) optimizer.ExitVolume(this);
        _inside.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var optimizer = Find(other);
        if (optimizer is null) return;
        // Creatures destroyed inside leave no exit; forget them now and then so the list stays short.
        if (_inside.Count >= 64) _inside.RemoveAll(IsGone);
        if (!_inside.Contains(optimizer)) _inside.Add(optimizer);
        optimizer.EnterVolume(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var optimizer = Find(other);
        if (optimizer is null) return;
        _inside.Remove(optimizer);
        optimizer.ExitVolume(this);
    }

    private static readonly Predicate<DinoOptimizer> IsGone = o => !o.IsAlive();

    private static DinoOptimizer? Find(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag(DinoTriggerTag)) return null;
        return other.GetComponentInParent<DinoOptimizer>();
    }
}
