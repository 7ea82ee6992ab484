namespace Platform;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Platform.Transform"/> and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    private string _tag = Untagged;
    private int _layer;

    /// <summary>True while a template or scene builder is still filling this tree: no hooks run yet.</summary>
    internal bool Suspended;

    internal bool ActiveInHierarchyCached;
    internal int RoutineCount;
    internal Scene? OwnerScene;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    /// <summary>
    /// Creates an active object at the root of the active scene. While a scene or template is being built the
    /// object stays dormant until the build ends, so its hooks see every field the builder set.
    /// </summary>
    public GameObject(string name = "GameObject")
        : this(name, Engine.Current.Scenes.CreationScene, Engine.Current.Lifecycle.IsBuilding)
    {
        if (Suspended) Engine.Current.Lifecycle.RecordBuilt(this);
    }

    internal GameObject(string name, Scene scene, bool suspended)
    {
        Name = name;
        Suspended = suspended;
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        Transform.Awoken = true;
        Transform.Started = true;
        Transform.TypeInfo = ComponentTypeInfo.Of(typeof(Transform));
        OwnerScene = scene;
        scene.AddRoot(this);
        ActiveInHierarchyCached = _activeSelf && !suspended;
    }

    public Transform Transform { get; }

    public Scene Scene => OwnerScene ?? throw new InvalidOperationException("Object has no scene.");

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Layer index 0..31 (5 is the UI layer).</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Engine.Current.Lifecycle.RefreshActivity(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || Suspended) return false;
        var parent = Transform.Parent;
        return parent is null || parent.GameObject.ActiveInHierarchyCached;
    }

    // ---- Components ----------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Engine.Current.Lifecycle.Attach(this, component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        Engine.Current.Lifecycle.Attach(this, component);
        return component;
    }

    /// <summary>The first component of the type (or interface) on this object, enabled or not.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed) return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        // Counted first, so the answer is the only allocation (none when nothing matches).
        var list = Components;
        var count = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && !list[i].IsDestroyed) count++;
        if (count == 0) return [];
        var results = new T[count];
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed) results[n++] = match;
        return results;
    }

    /// <summary>Appends this object's components of the type to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>Self first, then children depth-first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Appends matches in self and children, depth-first, to <paramref name="results"/> (not cleared).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            t.GameObject.GetComponents(list);
        }

        return list;
    }

    /// <summary>Creates a child object with an identity local pose, on this object's layer.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name);
        child.Layer = Layer;
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Sets the layer of this object and its whole subtree.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetLayerRecursively(layer);
    }

    public override string ToString() => Name;
}
