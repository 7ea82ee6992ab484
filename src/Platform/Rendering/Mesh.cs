using System.Numerics;

namespace Platform;

/// <summary>
/// Triangle geometry in an object's local space: positions, normals, vertex colours and indices (three per
/// triangle). A triangle faces the side its vertices wind clockwise around when seen from there (the left-handed
/// world's convention). Every change raises <see cref="Version"/>, so a renderer can cache what it uploaded.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private byte[] _parts = Array.Empty<byte>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised by every change of the geometry.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Local-space bounds of the vertices (recomputed on change).</summary>
    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    /// <summary>One colour per vertex; empty means white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? Array.Empty<Color>();
            Version++;
        }
    }

    /// <summary>
    /// One part index per vertex (below <see cref="MeshRenderer.MaxParts"/>); empty means every vertex is part 0.
    /// A renderer with part matrices moves each vertex by its part's matrix first, so a merged model can still
    /// bend its legs, head and tail in one draw call.
    /// </summary>
    public byte[] Parts
    {
        get => _parts;
        set
        {
            _parts = value ?? Array.Empty<byte>();
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => _indices;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.", nameof(value));
            _indices = value;
            Version++;
        }
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length) continue;
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++) normals[i] = MathUtil.SafeNormalize(normals[i]);
        Normals = normals;
    }

    /// <summary>Every index names an existing vertex, the optional arrays match the vertex count and parts are in range.</summary>
    public bool IsValid()
    {
        if (_normals.Length != 0 && _normals.Length != _vertices.Length) return false;
        if (_colors.Length != 0 && _colors.Length != _vertices.Length) return false;
        if (_parts.Length != 0 && _parts.Length != _vertices.Length) return false;
        foreach (var part in _parts)
            if (part >= MeshRenderer.MaxParts) return false;
        foreach (var index in _indices)
            if ((uint)index >= (uint)_vertices.Length) return false;
        return true;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }
}
