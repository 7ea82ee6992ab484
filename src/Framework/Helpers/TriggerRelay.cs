using Managers;
using Platform;

namespace Helpers;

/// <summary>
/// Passes the trigger crossings of this object's colliders on as events carrying the other collider's object,
/// for those whose tag is in <see cref="tags"/> (every tag when the list is empty). Lets a component elsewhere
/// (the gas zone on the level root) react to crossings of volumes it does not sit on. Each crossing also raises the
/// authored <see cref="triggerEnter"/> or <see cref="triggerExit"/>, after which the relay's object may remove
/// itself (<see cref="destroyOnEnter"/>, <see cref="destroyOnExit"/>).
/// </summary>
public sealed class TriggerRelay : Component
{
    public AuthoredEvent<GameObject> triggerEnter = new();
    public AuthoredEvent<GameObject> triggerExit = new();
    public bool destroyOnEnter;
    public bool destroyOnExit;

    /// <summary>Tags that are passed on; empty passes every object.</summary>
    public string[] tags = Array.Empty<string>();

    /// <summary>An object began to overlap this object's trigger.</summary>
    public Callback<GameObject>? OnEnter;

    /// <summary>An object stopped overlapping this object's trigger.</summary>
    public Callback<GameObject>? OnExit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Passes(other)) return;
        var entering = other.GameObject;
        OnEnter?.Invoke(entering);
        triggerEnter.Invoke(entering);
        if (destroyOnEnter) EngineObject.Destroy(GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Passes(other)) return;
        var leaving = other.GameObject;
        OnExit?.Invoke(leaving);
        triggerExit.Invoke(leaving);
        if (destroyOnExit) EngineObject.Destroy(GameObject);
    }

    private bool Passes(Collider other)
    {
        if (!other.IsAlive()) return false;
        if (tags.Length == 0) return true;
        foreach (var tag in tags)
            if (other.CompareTag(tag)) return true;
        return false;
    }
}
