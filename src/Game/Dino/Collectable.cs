using Platform;

namespace Dino;

/// <summary>Something lying in the level that a dinosaur's collector picks up.</summary>
public abstract class Collectable : Component
{
    public const string CollectableTag = "Collectable";

    public readonly AuthoredEvent onCollected = new();

    /// <summary>Set once the pickup was collected.</summary>
    public bool isCollected;

    /// <summary>Picks this up for <paramref name="collector"/>: marks it, announces it and removes it from the level.</summary>
    public virtual void Collect(DinoController? collector)
    {
        isCollected = true;
        onCollected.Invoke();
        EngineObject.Destroy(GameObject);
    }
}
