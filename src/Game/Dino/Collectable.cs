using Platform;

namespace Dino;

/// <summary>Something lying in the level that a dinosaur's collector picks up.</summary>
public abstract class Collectable : Component, IPoolReset
{
    public const string CollectableTag = "Collectable";

    public readonly AuthoredEvent onCollected = new();

    /// <summary>Set once the pickup was collected.</summary>
    public bool isCollected;

    private readonly List<Collider> _colliders = new(2);
    private readonly Action _landed;

    protected Collectable() => _landed = Landed;

    /// <summary>Picks this up for <paramref name="collector"/>: marks it, announces it and removes it from the level.</summary>
    public virtual void Collect(DinoController? collector)
    {
        isCollected = true;
        onCollected.Invoke();
        Remove();
    }

    /// <summary>
    /// Takes the pickup out of the level: back to the object pool when it came from there (thrown food, a crate's
    /// contents), else destroyed (what the level was built with).
    /// </summary>
    public void Remove()
    {
        if (GetComponent<PooledObject>() is { IsIdle: false }) Engine.Current.Pool.Return(GameObject);
        else EngineObject.Destroy(GameObject);
    }

    /// <summary>Switches the pickup's colliders off or on (off while it is thrown: nothing can take it in the air).</summary>
    public void SetCollidersEnabled(bool enabled)
    {
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = enabled;
        _colliders.Clear();
    }

    /// <summary>The end of a throw, made once per pickup: its colliders switch on where it lands.</summary>
    public Action LandAction => _landed;

    protected virtual void Landed() => SetCollidersEnabled(true);

    /// <summary>Taken from the pool again: not collected, takeable (a throw cut short by the return left it off).</summary>
    public virtual void OnTakenAgain()
    {
        isCollected = false;
        SetCollidersEnabled(true);
    }
}
