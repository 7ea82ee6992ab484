using System.Numerics;
using Dino;
using Platform;

namespace Content.Match;

/// <summary>The ground ring of the player's dinosaur and of the rivals (see <see cref="DinoRing"/>): one flat mesh shared by all.</summary>
public static class DinoRings
{
    /// <summary>A flat ring of outer radius 1: a light band between two thin dark edges, so it reads on any ground.</summary>
    public static readonly Mesh Mesh = Build(48);

    private static readonly Material Shared = new("DinoRing") { Transparent = true };

    public static DinoRing Add(GameObject dino, bool player)
    {
        var child = dino.CreateChild("GroundRing");
        child.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh;
        renderer.SharedMaterial = Shared;
        var ring = child.AddComponent<DinoRing>();
        ring.ring = renderer;
        ring.player = player;
        if (!player) renderer.Enabled = false;
        return ring;
    }

    private static Mesh Build(int segments)
    {
        var dark = new Color(0.08f, 0.1f, 0.18f, 0.85f);
        var light = new Color(1f, 1f, 1f, 0.95f);
        // Radii of the vertex rings from the inside out and their colours: dark edge, light band, dark edge.
        (float Radius, Color Color)[] rings =
        {
            (0.72f, dark.WithAlpha(0f)), (0.76f, dark), (0.775f, light), (0.945f, light), (0.96f, dark), (1f, dark.WithAlpha(0f)),
        };
        var count = rings.Length;
        var vertices = new Vector3[(segments + 1) * count];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[segments * (count - 1) * 6];
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            for (var k = 0; k < count; k++)
            {
                var i = s * count + k;
                vertices[i] = dir * rings[k].Radius;
                normals[i] = Vector3.UnitY;
                colors[i] = rings[k].Color;
            }
        }

        var t = 0;
        for (var s = 0; s < segments; s++)
        for (var k = 0; k < count - 1; k++)
        {
            var a = s * count + k;
            var b = (s + 1) * count + k;
            // Facing up (seen from the camera above).
            triangles[t++] = a; triangles[t++] = b; triangles[t++] = a + 1;
            triangles[t++] = a + 1; triangles[t++] = b; triangles[t++] = b + 1;
        }

        return new Mesh("DinoRing") { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
    }
}
