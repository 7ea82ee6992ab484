/*
 * Checks how CameraManager turns a status into camera priorities and when it finds a position on
 * screen. The first test builds a hub, a real camera and four virtual ones, then raises the hub's
 * actions one after another; each step starts from the status the last one left, so their order
 * matters. The second test works backwards, from chosen screen points to the world positions it
 * asks about.
 */
using System.Numerics;
using Cameras;
using Managers;
using Platform;
using static Cameras.CameraManager;

namespace Framework.Tests;

/// <summary>The framework's camera manager: framings by the game flow, targets by status, and the on-screen test.</summary>
public sealed class CameraManagerTests : FrameworkFixture
{
    [Fact]
    public void The_framing_follows_the_game_flow_and_a_new_level_brings_the_start_framing_back()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var real = cameraObject.AddComponent<Camera>();
        // Four cameras serve five entries: numbers 1 and 2 share the in-game status, and the win
        // status has no camera.
        var cameras = new Platform.VirtualCamera[4];
        for (var i = 0; i < cameras.Length; i++) cameras[i] = new GameObject("V" + i).AddComponent<Platform.VirtualCamera>();
        var manager = new GameObject("Cameras").AddComponent<CameraManager>();
        manager.virtualCameras = new[]
        {
            new CameraManager.VirtualCamera { cameraStatus = CameraStatus.StartCamera, camera = cameras[0] },
            new CameraManager.VirtualCamera { cameraStatus = CameraStatus.InGameCamera, camera = cameras[1] },
            new CameraManager.VirtualCamera { cameraStatus = CameraStatus.InGameCamera, camera = cameras[2] },
            new CameraManager.VirtualCamera { cameraStatus = CameraStatus.LostCamera, camera = cameras[3] },
            new CameraManager.VirtualCamera { cameraStatus = CameraStatus.WinCamera, camera = null },
        };
        // The entries are filled in before this first frame, after which the start framing must be
        // in force without any action raised.
        Engine.RunFrames(1);
        int[] Priorities() => cameras.Select(c => c.Priority).ToArray();

        Assert.Same(real, manager.MainCamera);
        Assert.Equal(new[] { 10, 1, 1, 1 }, Priorities());
        hub.OnGameStarted!.Invoke();
        Assert.Equal(CameraStatus.InGameCamera, manager.CurrentStatus);
        // Both cameras of the status rise to 10 and the rest fall back to 1.
        Assert.Equal(new[] { 1, 10, 10, 1 }, Priorities());
        hub.OnGameLost!.Invoke();
        Assert.Equal(new[] { 1, 1, 1, 10 }, Priorities());
        hub.OnGameWin!.Invoke();
        Assert.Equal(CameraStatus.WinCamera, manager.CurrentStatus);
        // The status changes even though its entry has no camera; the old one still drops to 1, so
        // no camera is left raised.
        Assert.Equal(new[] { 1, 1, 1, 1 }, Priorities());
        hub.OnNewLevelLoaded!.Invoke();
        Assert.Equal(CameraStatus.StartCamera, manager.CurrentStatus);
        Assert.Equal(new[] { 10, 1, 1, 1 }, Priorities());
        // No entry carries this status, so all the priorities go down to 1.
        manager.SetCameraStatus(CameraStatus.None);
        Assert.Equal(new[] { 1, 1, 1, 1 }, Priorities());

        var target = new GameObject("T").Transform;
        // Targets are set by entry, whatever the current status, which is None here. Both in-game
        // cameras receive the follow target, and the look-at target is kept apart from it.
        manager.SetFollowTarget(CameraStatus.InGameCamera, target);
        manager.SetLookAtTarget(CameraStatus.LostCamera, target);
        Assert.Equal((target, target, null, null), (cameras[1].follow, cameras[2].follow, cameras[3].follow, cameras[1].lookAt));
        Assert.Same(target, cameras[3].lookAt);

        EngineObject.Destroy(manager.GameObject);
        // Destroy is not immediate, so a frame has to pass before the manager is gone.
        Engine.RunFrames(1);
        // The action may have no listener left, hence the null check. A manager still subscribed
        // would bring the priorities to 1, 10, 10, 1.
        hub.OnGameStarted?.Invoke();
        Assert.Equal(new[] { 1, 1, 1, 1 }, Priorities());
    }

    [Fact]
    public void A_position_is_in_the_field_only_strictly_inside_the_main_camera_screen()
    {
        // No camera exists yet, and the answer is false rather than an exception.
        Assert.False(CameraManager.IsPositionInCameraField(Vector3.Zero));
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        // The cases are built from the actual size, so they hold at whatever resolution the engine
        // runs.
        float w = camera.PixelWidth, h = camera.PixelHeight;
        Assert.True(w > 0 && h > 0);
        // The third number is the depth from the camera, negative behind it. The offsets of 0.01
        // put a point just past each of the four edges in turn.
        var cases = new (Vector3 Screen, bool Inside)[]
        {
            (new(w / 2f, h / 2f, 10f), true),
            (new(1f, 1f, 10f), true),
            (new(-0.01f, h / 2f, 10f), false),
            (new(w + 0.01f, h / 2f, 10f), false),
            (new(w / 2f, -0.01f, 10f), false),
            (new(w / 2f, h + 0.01f, 10f), false),
            // Behind the camera: it projects inside the screen's rectangle mirrored, but it is not seen.
            (new(w / 2f, h / 2f, -10f), false),
            (new(1f, 1f, -0.5f), false),
        };
        // Converting through the same camera makes each case land on its intended pixel, whatever
        // the camera's pose; the message names the point that failed.
        foreach (var (screen, inside) in cases)
            Assert.True(inside == CameraManager.IsPositionInCameraField(camera.ScreenToWorldPoint(screen)), screen.ToString());
    }
}
