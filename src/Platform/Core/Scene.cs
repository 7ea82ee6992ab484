namespace Platform;

/// <summary>A loaded scene: a name, a build position and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the scene registry; -1 for scenes that are not registered (the persistent one).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Room for half as many root objects again as there are now, and some: effects and models placed at the root in play add to it without growing it.</summary>
    public void ReserveRoots() => _roots.EnsureCapacity(_roots.Count + _roots.Count / 2 + 256);

    /// <summary>Appends the root objects to a caller-owned list.</summary>
    public void GetRootObjects(List<GameObject> results) => results.AddRange(_roots);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(MathUtil.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
