namespace Platform;

/// <summary>
/// Draws a mesh at its object's transform with a material. <see cref="SharedMaterial"/> may be shared by many
/// renderers; reading <see cref="Material"/> gives this renderer its own copy first (later changes to it touch this
/// renderer only). The renderer draws while it is enabled and its object active, on its object's layer: layer 5
/// (UI) is drawn only by the UI pass.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private Material? _instance;

    /// <summary>The most part matrices a renderer carries (and the bound of a mesh's part indices).</summary>
    public const int MaxParts = 8;

    public Mesh? mesh;

    /// <summary>
    /// Optional per-part matrices in the mesh's local space (row-vector convention): each vertex is moved by the
    /// matrix of its part (<see cref="Mesh.Parts"/>) before the object's transform. Null, or a missing entry, is the
    /// identity. Edited in place by whoever poses the model.
    /// </summary>
    public System.Numerics.Matrix4x4[]? partMatrices;

    /// <summary>The material as assigned, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material; made from the shared one (or a default one) on first access.</summary>
    public Material Material
    {
        get => _instance ??= _shared is null ? new Material("Default (Instance)") : new Material(_shared);
        set
        {
            _shared = value;
            _instance = value;
        }
    }

    /// <summary>
    /// Takes a shared material again as a renderer that is used anew would: an own copy made earlier is kept and given
    /// the shared material's values, so a reused renderer looks like a fresh one without copying a material again.
    /// </summary>
    public void ResetMaterial(Material shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        if (!HasInstanceMaterial)
        {
            SharedMaterial = shared;
            return;
        }

        _shared = shared;
        ResetMaterial();
    }

    /// <summary>Gives an own material copy the shared material's values again (a default material's without one; nothing without a copy).</summary>
    public void ResetMaterial()
    {
        if (HasInstanceMaterial) _instance!.CopyValuesFrom(_shared ?? Defaults);
    }

    // The values of a material nobody changed, read only.
    private static readonly Material Defaults = new("Default");

    /// <summary>True once this renderer owns a material copy.</summary>
    public bool HasInstanceMaterial => _instance is not null && !ReferenceEquals(_instance, _shared);

    /// <summary>The material the renderer draws with (the instance if there is one).</summary>
    public Material? DrawMaterial => _instance ?? _shared;

    public int Layer => GameObject.Layer;

    /// <summary>World-space bounds of the mesh under the current transform (empty without a mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (mesh is null || mesh.VertexCount == 0) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            var local = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var centre = System.Numerics.Vector3.Transform(local.Center, m);
            var e = local.Extents;
            var x = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M11, m.M12, m.M13)) * e.X;
            var y = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M21, m.M22, m.M23)) * e.Y;
            var z = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M31, m.M32, m.M33)) * e.Z;
            return new Bounds(centre, (x + y + z) * 2f);
        }
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
