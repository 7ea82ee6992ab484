/*
 * Checks three helpers that hand data to engine services: fog to the render world's full-screen
 * passes, the baker to navigation, and the stored sphere to a mesh. The fog and baker tests run a
 * frame before reading the result, while the sphere test calls its static method directly and goes
 * through a file written by Utils. Failures are expected to show as log entries, counted by their
 * text, with the previous state left intact.
 */
using System.Numerics;
using Helpers;
using Platform;

namespace Framework.Tests.Kit;

/// <summary>The height-fog pass, the navigation baker and the stored sphere.</summary>
public sealed class EffectTests : FrameworkFixture
{
    [Fact]
    public void The_fog_pass_reads_depth_and_gets_the_inverse_view_projection_that_undoes_the_camera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(2f, 24f, -13f), MathUtil.Euler(60f, 10f, 0f));
        var fog = new GameObject("Fog").AddComponent<PostProcessHeightFog>();
        fog.fragmentShader = "void main() {}";
        Engine.RunFrames(1);

        // The fog has switched the depth texture on itself; the test never sets it.
        Assert.True(camera.depthTexture);
        var pass = fog.Pass!;
        Assert.Same(camera, pass.TargetCamera);
        Assert.Same(fog.material, pass.material);
        Assert.Contains(pass, RenderWorld.Of(Engine).FullScreenPasses);

        // The camera moves after the pass was made and no frame follows, so the matrix read below
        // is right only if beforeRender computes it from the current camera.
        camera.Transform.Position = new Vector3(-5f, 20f, 3f);
        pass.beforeRender!();
        var inverse = fog.material.GetMatrix(PostProcessHeightFog.InverseViewProjectionProperty);
        var world = new Vector3(1f, 0.5f, 12f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        // Both divisions by W are needed: the first gives normalised device coordinates, the
        // second undoes the scale that the inverse projection leaves.
        var back = Vector4.Transform(clip / clip.W, inverse);
        Assert.True(Vector3.Distance(world, new Vector3(back.X, back.Y, back.Z) / back.W) < 1e-3f);
        // The clip-space point (0, 0, 1, 0) comes back as the eye, which the fog shader relies on.
        var eye = Vector4.Transform(new Vector4(0f, 0f, 1f, 0f), inverse);
        Assert.True(Vector3.Distance(camera.Transform.Position, new Vector3(eye.X, eye.Y, eye.Z) / eye.W) < 1e-3f);

        fog.Enabled = false;
        // No frame has run since the fog was disabled, so the pass has to leave the list at once.
        Assert.DoesNotContain(pass, RenderWorld.Of(Engine).FullScreenPasses);
        EngineObject.Destroy(fog.GameObject);
        Engine.RunFrames(1);
        Assert.Empty(RenderWorld.Of(Engine).FullScreenPasses);
    }

    [Fact]
    public void Fog_without_a_camera_logs_and_adds_no_pass()
    {
        new GameObject("Fog").AddComponent<PostProcessHeightFog>();
        Engine.RunFrames(1);
        Assert.Equal(1, Count("found no camera"));
        Assert.Empty(RenderWorld.Of(Engine).FullScreenPasses);
    }

    [Fact]
    public void The_baker_builds_its_surface_on_the_first_frame_only_when_asked()
    {
        // This half must come first: it asserts that nothing is built, which would no longer hold
        // once the second baker has run.
        var idle = new GameObject("Idle");
        idle.AddComponent<NavSurface>();
        idle.AddComponent<NavmeshBaker>().bakeOnStart = false;
        Engine.RunFrames(1);
        Assert.False(Navigation.IsBuilt);

        var level = new GameObject("Level");
        level.AddComponent<NavSurface>().size = new Vector2(10f, 10f);
        // bakeOnStart keeps its default here, and that default asks for a bake.
        level.AddComponent<NavmeshBaker>();
        Engine.RunFrames(1);
        Assert.True(Navigation.IsBuilt);
        Assert.True(Navigation.SamplePosition(new Vector3(1f, 0f, 1f), 1f, out _));
    }

    [Fact]
    public void A_stored_sphere_is_put_back_into_the_mesh_and_a_missing_or_broken_file_leaves_the_mesh_alone()
    {
        var mesh = new Mesh("Sphere") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        // Nothing has been saved under the file name yet, so this call takes the missing-file path
        // and the mesh keeps its three vertices.
        RebuildSphere.ResetSphere(mesh);
        Assert.Equal(1, Count("File not found in "));
        Assert.Equal(3, mesh.VertexCount);

        // A flat unit square at y = 0 made of two triangles. Its stored normals are four zero
        // vectors.
        var quad = new RebuildSphere.MeshData
        {
            vertices = new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
            uvs = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY },
            normals = new Vector3[4],
        };
        Utils.SaveSerializable(RebuildSphere.FileName, quad);
        RebuildSphere.ResetSphere(mesh);
        Assert.Equal(quad.vertices, mesh.Vertices);
        Assert.Equal(quad.triangles, mesh.Triangles);
        // The quad lies in the XZ plane, so its normals point along Y. A length of 1 shows that
        // the zero normals from the file were not used as they are.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, Math.Abs(n.Y), 4));

        // Index 9 is out of range for four vertices, which makes the stored data unusable as a
        // mesh.
        quad.triangles = new[] { 0, 1, 9 };
        Utils.SaveSerializable(RebuildSphere.FileName, quad);
        RebuildSphere.ResetSphere(mesh);
        Assert.Equal(1, Count("does not hold a mesh"));
        // Six indices are those of the earlier quad; the rejected data would have left three.
        Assert.Equal(6, mesh.Triangles.Length);
    }
}
