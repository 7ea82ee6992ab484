using System.Numerics;

namespace Platform;

/// <summary>
/// A template (prefab): a named builder that makes a fresh object tree with its fields set. The tree's
/// creation hooks run when the build is done, inside <see cref="Instantiate(Transform?)"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly Action<GameObject>? _refit;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>
    /// A template of a family: templates that build the same object tree with different values (the ranks of one
    /// model, say). <paramref name="refit"/> gives an instance of any template of the family this template's
    /// values, so that the object pool can hand out an idle instance of a sibling instead of building one.
    /// </summary>
    public Template(string name, Action<GameObject> build, object family, Action<GameObject> refit)
        : this(name, build)
    {
        Family = family;
        _refit = refit;
    }

    public string Name { get; }

    /// <summary>The family whose instances this template can refit (none for a template of its own).</summary>
    public object? Family { get; }

    /// <summary>Whether an instance of <paramref name="other"/> can be refitted as one of this template.</summary>
    public bool CanRefit(Template other) => _refit is not null && Family is not null && ReferenceEquals(Family, other.Family);

    /// <summary>Gives an instance of a template of the same family this template's values.</summary>
    internal void Refit(GameObject instance) => _refit!(instance);

    public GameObject Instantiate(Transform? parent = null) => Build(parent, null, null);

    /// <summary>Instantiates at a world position and rotation, under a parent when given.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(parent, position, rotation);

    /// <summary>Instantiates and returns the root's component of the type (null when it has none).</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    private GameObject Build(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var lifecycle = Engine.Current.Lifecycle;
        lifecycle.BeginBuild();
        GameObject root;
        try
        {
            root = new GameObject(Name);
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
            try
            {
                _build(root);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Building template \"{Name}\" failed");
            }
        }
        finally
        {
            lifecycle.EndBuild();
        }

        return root;
    }

    public override string ToString() => Name;
}
