using System.Numerics;
using Platform;

namespace Content.Levels;

/// <summary>
/// The visible wall of the gas: an open ring under the gas sphere (whose uniform scale is its radius), held at a
/// fixed height in world units however far the sphere has shrunk.
/// </summary>
public sealed class GasWall : Component
{
    /// <summary>Height of the wall in world units.</summary>
    public float height = 3f;

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var radius = parent.LocalScale.X;
        if (radius <= 1e-4f) return;
        var local = new Vector3(1f, height / radius, 1f);
        if (Transform.LocalScale != local) Transform.LocalScale = local;
    }

    /// <summary>An open ring of radius 1 and height 1 standing on y = 0, faced both ways, in one colour.</summary>
    public static Mesh RingMesh(int segments, Color color)
    {
        var vertices = new Vector3[(segments + 1) * 4];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[segments * 12];
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            for (var side = 0; side < 2; side++)
            {
                var i = (s * 2 + side) * 2;
                vertices[i] = dir;
                vertices[i + 1] = dir + Vector3.UnitY;
                normals[i] = normals[i + 1] = side == 0 ? dir : -dir;
                colors[i] = color;
                colors[i + 1] = new Color(color.r, color.g, color.b, color.a * 0.15f);
            }
        }

        var t = 0;
        for (var s = 0; s < segments; s++)
        {
            var a = s * 4;
            var b = (s + 1) * 4;
            // Outward face.
            triangles[t++] = a; triangles[t++] = a + 1; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = a + 1; triangles[t++] = b + 1;
            // Inward face (what the camera sees from inside the arena).
            triangles[t++] = a + 2; triangles[t++] = b + 2; triangles[t++] = a + 3;
            triangles[t++] = b + 2; triangles[t++] = b + 3; triangles[t++] = a + 3;
        }

        return new Mesh("GasWall") { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
    }
}
