using System.Numerics;
using Raylib_cs;
using Color = Platform.Color;

namespace Window;

/// <summary>
/// Soft discs (blob shadows, particles) gathered into one vertex buffer and drawn with a single call. The
/// positions and colours live in a dynamic GPU mesh whose CPU-side arrays are filled in place each frame; the
/// mesh only grows (doubling), so a steady frame allocates nothing. Drawn with raylib's default shader and
/// texture, which is what immediate-mode triangles use, so the discs look the same as drawn one vertex at a time.
/// </summary>
internal sealed unsafe class DiscBatch : IDisposable
{
    /// <summary>Three triangles a segment: the inner wedge and the two halves of the fading ring.</summary>
    private const int VerticesPerSegment = 9;

    private readonly Dictionary<int, Vector2[]> _circles = new();
    private Vector2[] _circle = Array.Empty<Vector2>();
    private Mesh _mesh;
    private Material _material;
    private bool _hasMaterial;
    private int _capacity;
    private int _count;

    /// <summary>Vertices added since the last <see cref="Clear"/>.</summary>
    public int VertexCount => _count;

    public void Clear() => _count = 0;

    /// <summary>A disc in the plane of two axes: full colour inside <paramref name="core"/> × radius, fading to clear at the rim.</summary>
    public void Add(Vector3 centre, Vector3 axisA, Vector3 axisB, float radius, Color color, int segments, float core)
    {
        if (segments < 3) return;
        Reserve(_count + segments * VerticesPerSegment);
        var solid = Space.ToBytes(color);
        var clear = new Raylib_cs.Color(solid.R, solid.G, solid.B, (byte)0);
        var circle = UnitCircle(segments);
        var positions = _mesh.Vertices + _count * 3;
        var colours = _mesh.Colors + _count * 4;
        var d1 = axisA * circle[0].X + axisB * circle[0].Y;
        for (var s = 0; s < segments; s++)
        {
            var d0 = d1;
            var next = circle[s + 1];
            d1 = axisA * next.X + axisB * next.Y;
            var i0 = centre + d0 * (radius * core);
            var i1 = centre + d1 * (radius * core);
            var o0 = centre + d0 * radius;
            var o1 = centre + d1 * radius;
            // Inner triangle, then the ring as two triangles, each keeping the winding the immediate path used.
            Put(ref positions, ref colours, centre, solid);
            Put(ref positions, ref colours, i0, solid);
            Put(ref positions, ref colours, i1, solid);
            Put(ref positions, ref colours, i1, solid);
            Put(ref positions, ref colours, i0, solid);
            Put(ref positions, ref colours, o1, clear);
            Put(ref positions, ref colours, o0, clear);
            Put(ref positions, ref colours, o1, clear);
            Put(ref positions, ref colours, i0, solid);
        }

        _count += segments * VerticesPerSegment;
    }

    /// <summary>Uploads the discs added since <see cref="Clear"/> and draws them in one call with the current matrices and GL state.</summary>
    public bool Draw()
    {
        if (_count == 0 || _capacity == 0) return false;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }

        var used = _mesh;
        used.VertexCount = _count;
        used.TriangleCount = _count / 3;
        Raylib.DrawMesh(used, _material, Matrix4x4.Identity);
        return true;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
        if (_hasMaterial) Raylib.UnloadMaterial(_material);
        _hasMaterial = false;
    }

    private static void Put(ref float* positions, ref byte* colours, Vector3 p, Raylib_cs.Color c)
    {
        positions[0] = p.X;
        positions[1] = p.Y;
        positions[2] = p.Z;
        positions += 3;
        colours[0] = c.R;
        colours[1] = c.G;
        colours[2] = c.B;
        colours[3] = c.A;
        colours += 4;
    }

    /// <summary>Makes room for <paramref name="needed"/> vertices, keeping those already added.</summary>
    private void Reserve(int needed)
    {
        if (needed <= _capacity) return;
        var capacity = Math.Max(4096, _capacity);
        while (capacity < needed) capacity *= 2;
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4)),
            // The default shader reads texture coordinates; all zero, they sample the white default texture.
            TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float))),
        };
        if (_capacity > 0)
        {
            Buffer.MemoryCopy(_mesh.Vertices, mesh.Vertices, capacity * 3L * sizeof(float), _count * 3L * sizeof(float));
            Buffer.MemoryCopy(_mesh.Colors, mesh.Colors, capacity * 4L, _count * 4L);
            Raylib.UnloadMesh(_mesh);
        }

        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }

    /// <summary>Cosine and sine at each of <paramref name="segments"/> + 1 steps around the circle (the last is the first again).</summary>
    private Vector2[] UnitCircle(int segments)
    {
        if (_circle.Length == segments + 1) return _circle;
        if (!_circles.TryGetValue(segments, out var circle))
        {
            circle = new Vector2[segments + 1];
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                circle[s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }

            _circles[segments] = circle;
        }

        _circle = circle;
        return circle;
    }
}
