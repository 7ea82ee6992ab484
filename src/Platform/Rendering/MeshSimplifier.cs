using System.Numerics;

namespace Platform;

/// <summary>
/// A lighter copy of a mesh for drawing it small on screen: vertices are gathered into a grid of cells over the
/// mesh's bounds, one vertex per cell, part and facing (so the two sides of a thin leg stay apart and each part still
/// follows its own matrix), at the cell's mean position, normal and colour; triangles that collapse are dropped.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>
    /// The simplified mesh with <paramref name="cellsAcross"/> cells along the longest side of the bounds, or null
    /// when the mesh is empty or broken or the result would not be lighter.
    /// </summary>
    public static Mesh? Simplify(Mesh source, int cellsAcross)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.VertexCount == 0 || source.TriangleCount == 0 || !source.IsValid() || cellsAcross < 1) return null;
        var bounds = source.Bounds;
        var longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (!(longest > 0f) || !float.IsFinite(longest)) return null;
        var cell = longest / cellsAcross;
        var min = bounds.Min;
        var vertices = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        var parts = source.Parts;

        var clusters = new Dictionary<(int Part, int X, int Y, int Z, int Facing), int>();
        var remap = new int[vertices.Length];
        var sumPosition = new List<Vector3>();
        var sumNormal = new List<Vector3>();
        var sumColor = new List<Vector4>();
        var count = new List<int>();
        var clusterPart = new List<byte>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            var part = i < parts.Length ? parts[i] : (byte)0;
            var key = (part, Cell(p.X - min.X, cell, cellsAcross), Cell(p.Y - min.Y, cell, cellsAcross), Cell(p.Z - min.Z, cell, cellsAcross), Facing(n));
            if (!clusters.TryGetValue(key, out var id))
            {
                id = count.Count;
                clusters.Add(key, id);
                sumPosition.Add(Vector3.Zero);
                sumNormal.Add(Vector3.Zero);
                sumColor.Add(Vector4.Zero);
                count.Add(0);
                clusterPart.Add(part);
            }

            var c = i < colors.Length ? colors[i] : Color.White;
            sumPosition[id] += p;
            sumNormal[id] += n;
            sumColor[id] += new Vector4(c.r, c.g, c.b, c.a);
            count[id]++;
            remap[i] = id;
        }

        if (count.Count >= vertices.Length) return null;
        var indices = source.Triangles;
        var triangles = new List<int>(indices.Length);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = remap[indices[t]], b = remap[indices[t + 1]], c = remap[indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        if (triangles.Count == 0) return null;
        var outVertices = new Vector3[count.Count];
        var outNormals = new Vector3[count.Count];
        var outColors = new Color[count.Count];
        for (var i = 0; i < count.Count; i++)
        {
            outVertices[i] = sumPosition[i] / count[i];
            outNormals[i] = MathUtil.SafeNormalize(sumNormal[i]);
            var c = sumColor[i] / count[i];
            outColors[i] = new Color(c.X, c.Y, c.Z, c.W);
        }

        var mesh = new Mesh(source.Name + " (light)")
        {
            Vertices = outVertices,
            Normals = outNormals,
            Colors = outColors,
            Triangles = triangles.ToArray(),
        };
        if (parts.Length > 0) mesh.Parts = clusterPart.ToArray();
        return mesh;
    }

    private static int Cell(float offset, float cell, int cellsAcross) => Math.Clamp((int)(offset / cell), 0, cellsAcross);

    /// <summary>Which of the six axis directions a normal points most along.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0f ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }
}
