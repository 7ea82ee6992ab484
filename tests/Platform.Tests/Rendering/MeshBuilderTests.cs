/*
 * Checks the generated primitive meshes, the merging of parts under transforms and colours, and
 * the mesh's own change tracking and validation. Facing is tested geometrically: the cross product
 * of two triangle edges must point away from the origin, which works because the shapes are convex
 * and centred there. No engine fixture is needed, as meshes are built and inspected directly.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A name added here also needs its own arm in Make, otherwise it falls through to the capsule
    /// and tests that shape twice.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "rounded", "sphere", "cylinder", "cone", "capsule" };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "rounded" => MeshBuilder.RoundedBox(new Vector3(1, 2, 3), 0.3f, 3),
        "sphere" => MeshBuilder.Sphere(1f, 12, 8),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 10),
        "cone" => MeshBuilder.Cone(0.5f, 2f, 10),
        _ => MeshBuilder.Capsule(0.5f, 3f, 10, 4),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesAreValidAndEveryTriangleFacesOutward(string kind)
    {
        var mesh = Make(kind);
        Assert.True(mesh.IsValid());
        Assert.True(mesh.TriangleCount > 4);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product's sign follows the winding order. A triangle without area gives
            // zero and fails the strict comparison below too.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Convex shapes centred on the origin: the face normal points away from the centre.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {i / 3} faces inward");
        }

        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void MergingKeepsCountsAppliesTransformsAndMultipliesColours()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var sphere = MeshBuilder.Sphere(0.5f, 8, 6);
        var red = new Color(1f, 0f, 0f);
        // Matrices apply from left to right, so the sphere is scaled before it is moved. In the
        // reverse order its centre would end up at y 10 instead of 5.
        var merged = MeshBuilder.Merge(new[]
        {
            (box, Matrix4x4.CreateTranslation(10, 0, 0), red),
            (sphere, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 5, 0), new Color(0f, 0.5f, 1f)),
        });

        Assert.Equal(box.VertexCount + sphere.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, merged.TriangleCount);
        Assert.True(merged.IsValid());
        // The box part moved to x 9.5..10.5; the sphere part doubled (radius 1) around y 5.
        Assert.Equal(new Vector3(-1f, -0.5f, -1f), merged.Bounds.Min, new Vector3Comparer(1e-4f));
        // The corners mix both parts: the sphere sets the lowest X and Z and the highest Y and Z,
        // the box the lowest Y and the highest X.
        Assert.Equal(new Vector3(10.5f, 6f, 1f), merged.Bounds.Max, new Vector3Comparer(1e-4f));
        // Parts are appended in the order given, so the box's vertices start at 0 and the sphere's
        // at the box's vertex count.
        Assert.Equal(red, merged.Colors[0]);
        Assert.Equal(new Color(0f, 0.5f, 1f), merged.Colors[box.VertexCount]);
        // Sphere indices were shifted past the box's vertices.
        Assert.All(merged.Triangles[(box.TriangleCount * 3)..], i => Assert.True(i >= box.VertexCount));
    }

    [Fact]
    public void MirroringTransformKeepsFacesOutwardAndRotationTurnsNormals()
    {
        // A negative scale on one axis reverses the winding, so the builder has to flip the
        // triangle order to keep faces outward.
        var merged = new MeshBuilder()
            .Add(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White)
            .ToMesh();
        var v = merged.Vertices;
        var t = merged.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sum of the corners is three times the centroid, and only the sign matters, so
            // the division is left out.
            Assert.True(Vector3.Dot(face, v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) > 0f);
        }

        var turned = new MeshBuilder().Add(MeshBuilder.Box(Vector3.One), Vector3.Zero, MathUtil.Euler(0, 90, 0), Vector3.One, Color.White).ToMesh();
        var original = MeshBuilder.Box(Vector3.One);
        // Comparing normal 0 with normal 0 relies on Add keeping the vertex order of the source
        // mesh.
        var expected = Vector3.Transform(original.Normals[0], MathUtil.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(expected, turned.Normals[0]) < 1e-5f);
    }

    [Fact]
    public void VersionRisesOnEveryChangeAndBrokenIndicesAreRejected()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var version = mesh.Version;
        // Writing into the array bypasses the property setter, so MarkChanged has to tell the
        // mesh; the bounds then include the moved corner at x 5.
        mesh.Vertices[0] = new Vector3(5, 5, 5);
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(5f, mesh.Bounds.Max.X);

        // Two kinds of bad input are treated differently: an index past the vertices is accepted
        // and reported by IsValid, while a length that is not a multiple of 3 makes the setter
        // throw.
        mesh.Triangles = new[] { 0, 1, 999 };
        Assert.False(mesh.IsValid());
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal but would normally hash differently, so a
        /// constant hash keeps the equality contract.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
