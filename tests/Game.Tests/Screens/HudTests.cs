/*
 * Tests the in-match display pieces one by one, on small hand-built objects instead of the full
 * main scene. Rig builds a camera manager with four virtual cameras and Feed builds a kill feed
 * with a plain text line, while the tests that need game events also call the fixture's
 * CreateManagers first. Time moves only when a test steps the engine, so the fade, pool and speed
 * checks rest on exact amounts of simulated time. The tests then read priorities, line lists and
 * label text directly from the components.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Screens;

/// <summary>The camera framings by game flow, the kill feed's lines, the labels over dinosaurs and the money widget.</summary>
public sealed class HudTests : GameFixture
{
    /// <summary>
    /// Two cameras share InGameCamera and none has WinCamera, so the tests can see a status that
    /// drives several cameras and one that drives none. The frame run at the end lets the manager
    /// act on its table before a test reads the priorities.
    /// </summary>
    private (DinoCameraManager manager, VirtualCamera[] cameras) Rig()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var manager = cameraObject.AddComponent<DinoCameraManager>();
        var cameras = new VirtualCamera[4];
        for (var i = 0; i < cameras.Length; i++) cameras[i] = new GameObject("V" + i).AddComponent<VirtualCamera>();
        manager.virtualCameras = new[]
        {
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.StartCamera, camera = cameras[0] },
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.InGameCamera, camera = cameras[1] },
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.InGameCamera, camera = cameras[2] },
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.LostCamera, camera = cameras[3] },
        };
        Engine.RunFrames(1);
        return (manager, cameras);
    }

    /// <summary>
    /// Keeps the order of Rig's array: start, in-game, in-game, lost.
    /// </summary>
    private static int[] Priorities(VirtualCamera[] cameras) => cameras.Select(c => c.Priority).ToArray();

    [Fact]
    public void The_framing_follows_the_game_flow_by_priority()
    {
        CreateManagers(withCore: true);
        var (manager, cameras) = Rig();
        // Cameras of the current status get priority 10 and the others 1.
        Assert.Equal(new[] { 10, 1, 1, 1 }, Priorities(cameras));
        Hub.OnGameStarted!.Invoke();
        Assert.Equal(new[] { 1, 10, 10, 1 }, Priorities(cameras));
        Hub.OnGameLost!.Invoke();
        Assert.Equal(new[] { 1, 1, 1, 10 }, Priorities(cameras));
        Hub.OnGameWin!.Invoke();
        // With no camera listed for the win, the status still changes and all four drop to 1.
        Assert.Equal(CameraStatus.WinCamera, manager.CurrentStatus);
        Assert.Equal(new[] { 1, 1, 1, 1 }, Priorities(cameras));
        GameHub.OnLevelDestroyed!.Invoke();
        Assert.Equal(new[] { 10, 1, 1, 1 }, Priorities(cameras));

        var target = new GameObject("T").Transform;
        manager.SetFollowTarget(CameraStatus.LostCamera, target);
        // The target reaches the cameras of the named status even though the current status is
        // StartCamera, and the in-game ones stay without a target.
        Assert.Same(target, cameras[3].follow);
        Assert.Null(cameras[1].follow);
    }

    [Fact]
    public void A_position_is_in_the_camera_field_only_strictly_inside_the_screen()
    {
        var (manager, _) = Rig();
        var camera = manager.MainCamera!;
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        Assert.True(width > 0 && height > 0);
        // Screen points are turned into world points at depth 10 and then handed to the manager,
        // so the test does not depend on the display's size.
        var centre = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10f));
        Assert.True(manager.IsPositionInCameraField(centre), $"{centre} {camera.WorldToScreenPoint(centre)} {manager.MainCamera is null} {width}x{height}");
        // One pixel inside the corner still counts as seen, while the loop below shows that a
        // hundredth of a pixel outside does not.
        Assert.True(manager.IsPositionInCameraField(camera.ScreenToWorldPoint(new Vector3(1f, 1f, 10f))));
        // The last two lie behind the camera: they project inside the screen's rectangle but are not seen.
        foreach (var screen in new[]
                 {
                     new Vector3(-0.01f, height / 2f, 10f), new Vector3(width + 0.01f, height / 2f, 10f), new Vector3(width / 2f, -0.01f, 10f),
                     new Vector3(width / 2f, height / 2f, -10f), new Vector3(1f, 1f, -0.5f),
                 })
        {
            var world = camera.ScreenToWorldPoint(screen);
            Assert.False(manager.IsPositionInCameraField(world), screen.ToString());
        }

        // This manager's object has no Camera of its own, and the answer must be false instead of
        // an exception.
        Assert.False(new GameObject("Lonely").AddComponent<DinoCameraManager>().IsPositionInCameraField(Vector3.Zero));
    }

    /// <summary>
    /// The template adds a Text child under each new line, which is why the tests find the text
    /// with GetComponentInChildren or through the feed's own lists.
    /// </summary>
    private GameConsole Feed()
    {
        var feedObject = new GameObject("Feed");
        feedObject.AddComponent<RectTransform>();
        var feed = feedObject.AddComponent<GameConsole>();
        feed.consoleLine = new Template("Line", root => root.CreateChild("Text").AddComponent<Text>());
        return feed;
    }

    [Fact]
    public void Kill_lines_show_newest_on_top_and_return_to_the_pool_five_and_a_half_seconds_later()
    {
        var feed = Feed();
        feed.KillLog("Rex", "Ann");
        Engine.RunSeconds(0.5f);
        feed.KillLog("Bob", "Cid");
        // Child 0 is the top line, so the newer kill must have been placed before the older one.
        var top = feed.Transform.GetChild(0).GetComponentInChildren<Text>()!;
        Assert.Equal("<color=#46B9F2>Bob</color> eliminated <color=#D63A3A>Cid</color>", top.text);
        Assert.Equal(2, feed.VisibleLines.Count);

        // The clock is now at 5.05 seconds. Ann's line has passed its five seconds and is fading,
        // while Cid's is only 4.55 seconds old and still counts as visible.
        Engine.RunSeconds(4.55f);
        Assert.Single(feed.VisibleLines);
        Assert.Single(feed.fadeLines);
        Assert.Contains("Ann", feed.fadeLines[0].text);
        // At 5.55 seconds Ann's half-second fade is over and the line is in the pool. It stays a
        // child of the feed, so the child count does not drop.
        Engine.RunSeconds(0.5f);
        Assert.Single(feed.poolLines);
        Assert.Equal(2, feed.Transform.ChildCount);
        // At 6.1 seconds Cid's line is 5.6 seconds old and has been pooled too.
        Engine.RunSeconds(0.55f);
        Assert.Equal(2, feed.poolLines.Count);
        Assert.Empty(feed.fadeLines);

        // A line from the pool is reused, shown and fully opaque.
        feed.KillLog("Dan", "Eve");
        // The child count shows that no new line was created, and one of the two pooled lines is
        // left.
        Assert.Equal(2, feed.Transform.ChildCount);
        Assert.Single(feed.poolLines);
        Assert.Equal(1f, feed.VisibleLines[0].color.a);
        Assert.True(feed.VisibleLines[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Reserved_lines_wait_hidden_and_are_the_ones_kills_show()
    {
        var feed = Feed();
        feed.Reserve(3);
        feed.Reserve(2); // a floor: nothing more
        Assert.Equal(3, feed.Transform.ChildCount);
        Assert.Equal(3, feed.poolLines.Count);
        Assert.All(feed.poolLines, l => Assert.False(l.GameObject.ActiveInHierarchy));

        feed.KillLog("Rex", "Ann");
        feed.KillLog("Bob", "Cid");
        Assert.Equal(3, feed.Transform.ChildCount);
        // Three were reserved and two are showing, so one remains in the pool and the child count
        // has not grown.
        Assert.Single(feed.poolLines);
        Assert.All(feed.VisibleLines, l => Assert.True(l.GameObject.ActiveInHierarchy));
        feed.Reserve(3); // lines on screen count
        Assert.Equal(3, feed.Transform.ChildCount);
    }

    [Fact]
    public void An_eleventh_line_ends_the_line_with_least_time_the_next_frame_once()
    {
        var feed = Feed();
        for (var i = 0; i < 11; i++)
        {
            feed.KillLog("K" + i, "V" + i);
            // A step between kills gives each line a different age, so K0 is clearly the one with
            // the least time left.
            Engine.Step();
        }

        Assert.Equal(10, feed.VisibleLines.Count);
        Assert.Single(feed.fadeLines);
        Assert.Contains("K0", feed.fadeLines[0].text);
        // Longer than the half-second fade. Ten lines still visible afterwards prove that the
        // overflow ended one line and did not go on ending more.
        Engine.RunSeconds(0.6f);
        Assert.Single(feed.poolLines);
        Assert.Equal(10, feed.VisibleLines.Count);
    }

    [Fact]
    public void A_kill_of_a_rival_reaches_the_feed_but_bait_does_not()
    {
        CreateManagers(withCore: true);
        var feed = Feed();
        var biter = SpawnDino(3, "Rex");
        var rival = SpawnDino(1, "Ann");
        // The dummyDino flag is what marks this one as bait; it is killed by the same biter in the
        // same way as the rival.
        var bait = SpawnDino(0, "Chick", configure: d => d.dummyDino = true);
        rival.TakeDamage(biter);
        bait.TakeDamage(biter);
        Assert.Single(feed.VisibleLines);
        Assert.Contains("Ann", feed.VisibleLines[0].text);
    }

    [Fact]
    public void The_speed_meter_follows_the_motion_and_stays_finite_while_time_stands_still()
    {
        var go = new GameObject("Mover");
        var meter = go.AddComponent<SpeedMeter>();
        meter.label = new GameObject("Label").AddComponent<Text>();
        Engine.Step();
        for (var i = 0; i < 300; i++)
        {
            // At 60 frames a second this is 2 units a second, and 300 steps give the average five
            // seconds to settle near it.
            go.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            Engine.Step();
        }

        Assert.InRange(meter.avarageSpeed, 1.9f, 2.1f);
        Time.TimeScale = 0f;
        // With the time scale at zero no time passes between frames, so a whole unit of movement
        // would divide by zero. The meter has to keep its last average instead.
        go.Transform.Position += Vector3.UnitX;
        Engine.RunFrames(3);
        Assert.True(float.IsFinite(meter.avarageSpeed));
        Assert.InRange(meter.avarageSpeed, 1.9f, 2.1f);
        // Two decimals with a point, whatever the machine's culture; the first digit may be 1 or 2
        // because the average may lie on either side of 2.
        Assert.Matches(@"^Speed: [12]\.\d\d$", meter.label.text);
    }
}
