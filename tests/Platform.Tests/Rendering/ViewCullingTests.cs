using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>The culling math the window's renderer uses: view volumes of cameras and world bounds of posed meshes.</summary>
public sealed class ViewCullingTests : EngineFixture
{
    private Camera MakeCamera()
    {
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2f, 14f, -11f);
        camera.Transform.Rotation = MathUtil.Euler(52f, 10f, 0f);
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        return camera;
    }

    /// <summary>True when any point of a grid over the box lands inside the camera's clip volume.</summary>
    private static bool AnyPointSeen(in Matrix4x4 viewProjection, in Bounds box)
    {
        const int steps = 6;
        var min = box.Min;
        var size = box.Size;
        for (var i = 0; i <= steps; i++)
        for (var j = 0; j <= steps; j++)
        for (var k = 0; k <= steps; k++)
        {
            var p = min + size * new Vector3(i, j, k) / steps;
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (clip.W <= 0f) continue;
            if (MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W) return true;
        }

        return false;
    }

    [Fact]
    public void NothingTheCameraSeesIsCulledAndMostOfWhatItCannotSeeIs()
    {
        var camera = MakeCamera();
        var frustum = ViewFrustum.ForCamera(camera, camera.Aspect);
        var viewProjection = camera.ViewProjectionMatrix;
        var random = new Random(8);
        int seen = 0, culled = 0, unseen = 0;
        for (var n = 0; n < 4000; n++)
        {
            var centre = new Vector3(random.NextSingle() * 60f - 28f, random.NextSingle() * 24f - 5f, random.NextSingle() * 60f - 25f);
            var size = new Vector3(random.NextSingle() * 6f + 0.05f, random.NextSingle() * 6f + 0.05f, random.NextSingle() * 6f + 0.05f);
            var box = new Bounds(centre, size);
            var visible = AnyPointSeen(viewProjection, box);
            var kept = frustum.Intersects(box);
            if (visible)
            {
                seen++;
                Assert.True(kept, $"a box the camera sees was culled: {box.Center} size {box.Size}");
            }
            else
            {
                unseen++;
                if (!kept) culled++;
            }
        }

        Assert.True(seen > 100, $"only {seen} boxes in view; the sample does not test the near side");
        // The test is conservative near the volume's corners, but it must still drop the bulk of what is unseen.
        Assert.True(culled > unseen * 0.8, $"{culled} of {unseen} unseen boxes culled");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)] // ahead, in the middle
    [InlineData(0f, 0f, -3f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, 0.1f, 0.1f, false)] // between the camera and the near plane
    [InlineData(0f, 0f, 0.1f, 0.5f, true)] // reaches past the near plane
    [InlineData(30f, 0f, 10f, 1f, false)] // far to the right
    [InlineData(-30f, 0f, 10f, 1f, false)] // far to the left
    [InlineData(0f, 30f, 10f, 1f, false)] // above
    [InlineData(0f, -30f, 10f, 1f, false)] // below
    [InlineData(0f, 0f, 260f, 1f, false)] // past the far plane
    [InlineData(0f, 0f, 250f, 60f, true)] // straddles the far plane
    [InlineData(6f, 0f, 10f, 1.5f, true)] // straddles the right edge at 50 degrees and a square image
    public void BoxesAroundAnAxisAlignedCamera(float x, float y, float z, float halfSize, bool kept)
    {
        var frustum = ViewFrustum.ForCamera(Vector3.Zero, Quaternion.Identity, 50f, 1f, 0.3f, 250f);
        Assert.Equal(kept, frustum.Intersects(new Vector3(x, y, z), new Vector3(halfSize)));
        Assert.Equal(kept, frustum.IntersectsSphere(new Vector3(x, y, z), halfSize));
    }

    [Fact]
    public void TheImageShapeWidensOrNarrowsTheView()
    {
        // 6 units right at 10 ahead is just past the edge of a square 50-degree view (tan 25° × 10 ≈ 4.66).
        var point = new Vector3(6f, 0f, 10f);
        var tall = ViewFrustum.ForCamera(Vector3.Zero, Quaternion.Identity, 50f, 9f / 16f, 0.3f, 100f);
        var wide = ViewFrustum.ForCamera(Vector3.Zero, Quaternion.Identity, 50f, 16f / 9f, 0.3f, 100f);
        Assert.False(tall.IntersectsSphere(point, 0.1f));
        Assert.True(wide.IntersectsSphere(point, 0.1f));
    }

    [Fact]
    public void PartBoundsHoldEveryPosedVertexWhereTheUnposedBoundsDoNot()
    {
        var mesh = TwoPartMesh();
        var bounds = new MeshPartBounds(mesh);
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 30f, 0f)) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        // The head (part 1) is lifted 6 units and turned, as a pose driver might in a bite.
        var parts = new[] { Matrix4x4.Identity, Matrix4x4.CreateRotationX(0.8f) * Matrix4x4.CreateTranslation(0f, 6f, 1f) };
        var posed = bounds.World(world, parts);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var v = Vector3.Transform(Vector3.Transform(mesh.Vertices[i], parts[mesh.Parts[i]]), world);
            Assert.True(Inflated(posed).Contains(v), $"vertex {i} at {v} is outside the posed bounds {posed.Min}..{posed.Max}");
        }

        var unposed = bounds.World(world, null);
        Assert.Equal(MeshPartBounds.Transform(mesh.Bounds, world).Center, unposed.Center);
        Assert.True(posed.Max.Y > unposed.Max.Y + 5f, "the lifted head should raise the bounds");

        // A camera that sees only the lifted head: culling by the unposed bounds would drop the model.
        var head = Vector3.Transform(Vector3.Transform(new Vector3(0f, 1f, 1.5f), parts[1]), world);
        var frustum = ViewFrustum.ForCamera(head + new Vector3(0f, 4f, 0f), MathUtil.Euler(90f, 0f, 0f), 30f, 1f, 0.3f, 4.2f);
        Assert.True(frustum.Intersects(posed));
        Assert.False(frustum.Intersects(unposed));
    }

    [Fact]
    public void MissingPartMatricesAndPartlessMeshesUseTheIdentity()
    {
        var mesh = TwoPartMesh();
        var bounds = new MeshPartBounds(mesh);
        var world = Matrix4x4.CreateTranslation(3f, 0f, 0f);
        // Only part 0 has a matrix; part 1 draws unmoved.
        var shortList = bounds.World(world, new[] { Matrix4x4.CreateTranslation(0f, -4f, 0f) });
        Assert.Equal(-4f, shortList.Min.Y, 4);
        Assert.Equal(mesh.Bounds.Max.Y, shortList.Max.Y, 4);

        // Without part indices every vertex follows the first matrix.
        var plain = new Mesh("Plain") { Vertices = mesh.Vertices, Triangles = mesh.Triangles };
        var moved = new MeshPartBounds(plain).World(Matrix4x4.Identity, new[] { Matrix4x4.CreateTranslation(0f, 10f, 0f) });
        Assert.Equal(plain.Bounds.Min.Y + 10f, moved.Min.Y, 4);

        var empty = new MeshPartBounds(new Mesh("Empty")).World(world, null);
        Assert.Equal(Vector3.Zero, empty.Extents);
    }

    private static Bounds Inflated(Bounds b)
    {
        b.Extents += new Vector3(1e-3f);
        return b;
    }

    /// <summary>A body (part 0) around the origin and a head (part 1) ahead and above it.</summary>
    private static Mesh TwoPartMesh()
    {
        var builder = new MeshBuilder();
        builder.Add(MeshBuilder.Box(new Vector3(1f, 1f, 2f)), new Vector3(0f, 0.5f, 0f), Color.White);
        builder.Part = 1;
        builder.Add(MeshBuilder.Box(new Vector3(0.6f)), new Vector3(0f, 1f, 1.5f), Color.White);
        return builder.ToMesh("TwoPart");
    }
}
