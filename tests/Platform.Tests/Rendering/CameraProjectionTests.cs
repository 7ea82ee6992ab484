/*
 * Checks that the camera's conversions between world, viewport and screen space agree with each
 * other and with its matrices. Points are projected and brought back, compared with a manual
 * perspective divide, and tested for the direction in which screen coordinates grow. The screen
 * tests measure against the size of the fixture engine's display.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class CameraProjectionTests : EngineFixture
{
    /// <summary>
    /// Off the origin and turned about two axes, so a swapped axis or a wrong sign is unlikely to
    /// cancel out as it could in a default pose.
    /// </summary>
    private Camera MakeCamera()
    {
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 8, -9);
        camera.Transform.Rotation = MathUtil.Euler(40f, 15f, 0f);
        camera.fieldOfView = 50f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 1f, 4f)]
    [InlineData(-6f, 0.5f, 10f)]
    public void WorldToScreenAndBackIsTheSamePoint(float x, float y, float z)
    {
        var camera = MakeCamera();
        var world = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // A dot product above 0.99999 allows about a quarter of a degree between the ray and the
        // true direction.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithViewportMathAndMapsTheClipPlanesToMinusOneAndOne()
    {
        var camera = MakeCamera();
        var world = new Vector3(2f, 0f, 3f);
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(world);
        // Dividing by W gives -1 to 1, and halving plus 0.5 maps that to the viewport's 0 to 1. W
        // itself is the depth ahead of the camera.
        Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Z, clip.W, 4);

        // Camera space looks along +Z here, so points on the clip planes have positive Z.
        var near = Vector4.Transform(new Vector4(0, 0, camera.nearClipPlane, 1), camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, camera.farClipPlane, 1), camera.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void RightOfTheCameraIsRightOnScreen()
    {
        var camera = new GameObject("Cam").AddComponent<Camera>(); // at the origin looking along +Z
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 5)).X > Engine.Display.Width / 2f);
        // Screen Y grows upwards: a point above the camera's axis lands in the upper half with a
        // larger Y.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > Engine.Display.Height / 2f);
    }
}
