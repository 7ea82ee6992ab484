using System.Numerics;

namespace Platform;

/// <summary>
/// The local bounds of each part of a mesh (the vertices that share a part index), so that a renderer posed by
/// part matrices still gets world bounds that hold all of its vertices: each part's box is moved by its own
/// matrix before the object's transform. Built once per mesh version; the world bounds allocate nothing.
/// </summary>
public sealed class MeshPartBounds
{
    private readonly Bounds[] _parts = new Bounds[MeshRenderer.MaxParts];
    private readonly bool[] _used = new bool[MeshRenderer.MaxParts];

    public MeshPartBounds(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Version = mesh.Version;
        Local = mesh.Bounds;
        var vertices = mesh.Vertices;
        var parts = mesh.Parts;
        Span<Vector3> min = stackalloc Vector3[MeshRenderer.MaxParts];
        Span<Vector3> max = stackalloc Vector3[MeshRenderer.MaxParts];
        for (var i = 0; i < vertices.Length; i++)
        {
            // The shader reads part 0 for a mesh without part indices and clamps any index past the last part.
            var part = i < parts.Length ? Math.Min((int)parts[i], MeshRenderer.MaxParts - 1) : 0;
            var v = vertices[i];
            if (!_used[part])
            {
                _used[part] = true;
                min[part] = v;
                max[part] = v;
                continue;
            }

            min[part] = Vector3.Min(min[part], v);
            max[part] = Vector3.Max(max[part], v);
        }

        for (var p = 0; p < _parts.Length; p++)
            if (_used[p]) _parts[p] = Bounds.FromMinMax(min[p], max[p]);
        IsEmpty = vertices.Length == 0;
    }

    /// <summary>The mesh version these bounds were taken from.</summary>
    public int Version { get; }

    /// <summary>The bounds of all vertices, unposed.</summary>
    public Bounds Local { get; }

    public bool IsEmpty { get; }

    /// <summary>
    /// World bounds of the mesh drawn with a local-to-world matrix and optional part matrices (row vectors; null or
    /// a missing entry is the identity).
    /// </summary>
    public Bounds World(in Matrix4x4 localToWorld, Matrix4x4[]? partMatrices)
    {
        if (IsEmpty) return new Bounds(localToWorld.Translation, Vector3.Zero);
        if (partMatrices is null) return Transform(Local, localToWorld);
        var first = true;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (var p = 0; p < _parts.Length; p++)
        {
            if (!_used[p]) continue;
            var box = p < partMatrices.Length ? Transform(_parts[p], partMatrices[p] * localToWorld) : Transform(_parts[p], localToWorld);
            if (first)
            {
                min = box.Min;
                max = box.Max;
                first = false;
                continue;
            }

            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The axis-aligned box that holds a box moved by an affine matrix (row vectors).</summary>
    public static Bounds Transform(in Bounds box, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(box.Center, m);
        var e = box.Extents;
        var x = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * e.X;
        var y = Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * e.Y;
        var z = Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * e.Z;
        var extents = x + y + z;
        return new Bounds { Center = centre, Extents = extents };
    }
}
