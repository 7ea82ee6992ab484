using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>The lighter copies drawn for detailed models small on screen.</summary>
public sealed class MeshSimplifierTests
{
    /// <summary>A creature-like mesh: a detailed body (part 0) and a detailed head (part 1) with a white eye.</summary>
    private static Mesh Creature()
    {
        var builder = new MeshBuilder();
        builder.Add(MeshBuilder.Capsule(0.5f, 1.6f, 24, 8), new Vector3(0f, 1f, 0f), MathUtil.Euler(90f, 0f, 0f), Vector3.One, new Color(1f, 0.6f, 0.2f));
        builder.Part = 1;
        builder.Add(MeshBuilder.Sphere(0.35f, 24, 16), new Vector3(0f, 1.5f, 1f), new Color(1f, 0.6f, 0.2f));
        builder.Add(MeshBuilder.Sphere(0.08f, 12, 8), new Vector3(0.2f, 1.6f, 1.3f), Color.White);
        return builder.ToMesh("Creature");
    }

    [Fact]
    public void TheCopyIsMuchLighterValidAndStaysWithinTheShapeAndItsParts()
    {
        var source = Creature();
        var light = MeshSimplifier.Simplify(source, 14);
        Assert.NotNull(light);
        Assert.True(light!.IsValid());
        Assert.True(light.VertexCount * 3 < source.VertexCount, $"{light.VertexCount} of {source.VertexCount} vertices");
        Assert.True(light.TriangleCount > 20, "the shape should survive as more than a few triangles");

        var outer = source.Bounds;
        outer.Extents += new Vector3(1e-3f);
        foreach (var v in light.Vertices) Assert.True(outer.Contains(v), $"{v} lies outside the source bounds");

        // Every light vertex keeps the part of the vertices it stands for, so the head still follows its matrix.
        Assert.Equal(light.VertexCount, light.Parts.Length);
        var headBounds = new MeshPartBounds(source);
        var moved = headBounds.World(Matrix4x4.Identity, new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, 5f, 0f) });
        var lightMoved = new MeshPartBounds(light).World(Matrix4x4.Identity, new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, 5f, 0f) });
        Assert.InRange(lightMoved.Max.Y, moved.Max.Y - 0.2f, moved.Max.Y + 1e-3f);
        Assert.Contains(light.Parts, p => p == 1);
        Assert.Contains(light.Parts, p => p == 0);
    }

    [Fact]
    public void TheTwoSidesOfAThinSlabStayApartSoItKeepsItsFacing()
    {
        // Thinner than one cell: without telling the facings apart both sides would fall into one cell and lose their normals.
        var builder = new MeshBuilder();
        for (var i = 0; i < 12; i++)
        for (var j = 0; j < 12; j++)
            builder.Add(MeshBuilder.Box(new Vector3(0.3f, 0.02f, 0.3f)), new Vector3(i * 0.3f, 0f, j * 0.3f), Color.White);
        var slab = builder.ToMesh("Slab");
        var light = MeshSimplifier.Simplify(slab, 6);
        Assert.NotNull(light);
        Assert.Contains(light!.Normals, n => n.Y > 0.9f);
        Assert.Contains(light.Normals, n => n.Y < -0.9f);
        foreach (var n in light.Normals) Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"normal {n} is not unit length");
    }

    [Fact]
    public void MeshesThatCannotBeMadeLighterGiveNothing()
    {
        Assert.Null(MeshSimplifier.Simplify(new Mesh("Empty"), 10));
        // A box has one vertex per corner and facing already.
        Assert.Null(MeshSimplifier.Simplify(MeshBuilder.Box(Vector3.One), 10));
        var broken = new Mesh("Broken") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 5 } };
        Assert.Null(MeshSimplifier.Simplify(broken, 10));
    }
}
