namespace Platform;

/// <summary>
/// A scene-wide search for a component type (or interface) whose answer is remembered per engine, for code that
/// asks often (per frame, per finger event): the component found is kept while it is alive (and active, unless
/// inactive ones count), and "none" is kept until <see cref="SceneManager.ObjectsVersion"/> changes, that is until
/// a component is added, an object becomes active, or a scene loads or unloads. Declare one as a static field.
/// Asking allocates nothing.
/// </summary>
public sealed class SceneLookup<T> where T : class
{
    private readonly EngineLocal<Slot> _slots = new(() => new Slot());
    private readonly bool _includeInactive;

    /// <param name="includeInactive">Also find components on inactive objects.</param>
    public SceneLookup(bool includeInactive = false) => _includeInactive = includeInactive;

    /// <summary>The component in the current engine's scenes, or null.</summary>
    public T? Find()
    {
        var engine = Engine.Current;
        var slot = _slots.Of(engine);
        // The last one found is asked first: it may have come back (reactivated) without any search finding it.
        if (slot.Found is { } kept && Usable(kept)) return kept;
        var version = engine.Scenes.ObjectsVersion;
        if (slot.NoneAtVersion == version) return null;
        var found = engine.Scenes.FindFirst<T>(_includeInactive);
        if (found is null)
        {
            slot.NoneAtVersion = version;
            return null;
        }

        slot.Found = found;
        slot.NoneAtVersion = -1;
        return found;
    }

    private bool Usable(T candidate) =>
        candidate is not Component c || (!c.IsDestroyed && (_includeInactive || c.GameObject.ActiveInHierarchy));

    private sealed class Slot
    {
        public T? Found;
        public long NoneAtVersion = -1;
    }
}
