/*
 * Runs the aligner, follower and billboard inside an engine whose clock advances by a fixed 0.1 s
 * per frame, so the state after a given number of frames can be worked out by hand. Each test
 * builds its game objects, runs frames and reads transforms or camera offsets. The aligner tests
 * also need an ActionManager and a CoreManager in the scene, and they start the game by hand
 * between two positions of the followed object.
 */
using System.Numerics;
using Cameras;
using Helpers;
using Managers;
using Platform;

namespace Framework.Tests.Kit;

/// <summary>The camera helpers: the sideways ratio aligner, the target follower and the billboard.</summary>
public sealed class CameraHelperTests : FrameworkFixture
{
    /// <summary>
    /// This step is the dt in the expected values; changing it changes the smoothed follower's
    /// positions.
    /// </summary>
    private readonly FixedClock _clock = new(0.1);

    protected override EngineOptions CreateOptions() => new() { Seed = 1, DataDirectory = DataDirectory, Clock = _clock };

    /// <summary>
    /// The target moves from x = 3 to x = 7, so the expected offset is -(1 - ratio) * 4. Ratio 0.5
    /// gives -2, ratio 1 gives 0 because the camera takes the whole move, and ratio 0 gives -4,
    /// which cancels it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -2f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -4f)]
    public void The_aligner_offsets_both_camera_stages_by_the_unfollowed_share_of_the_sideways_move(float ratio, float offset)
    {
        var managers = new GameObject("Managers");
        var hub = managers.AddComponent<ActionManager>();
        var core = managers.AddComponent<CoreManager>();
        // Without autoStart the game begins at the explicit StartGame below, after the components
        // have had a frame and while the target is still at x = 3.
        core.autoStart = false;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(3f, 0f, 0f);
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        // Both stages must name the same transform, which the aligner then takes as its aim; the
        // next test gives them different ones.
        camera.follow = camera.lookAt = target;
        var aligner = camera.GameObject.AddComponent<CameraRatioAligner>();
        aligner.ratio = ratio;
        Engine.RunFrames(1);

        core.StartGame();
        target.Position = new Vector3(7f, 0f, 2f);
        Engine.RunFrames(1);

        Assert.Same(target, aligner.aim);
        Assert.Equal(offset, camera.followOffset.X, 4);
        Assert.Equal(offset, camera.trackedObjectOffset.X, 4);
        Assert.Equal(5f, camera.followOffset.Y);
    }

    [Fact]
    public void An_aligner_whose_camera_follows_one_object_and_looks_at_another_logs_and_removes_itself()
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<ActionManager>();
        var core = managers.AddComponent<CoreManager>();
        core.autoStart = false;
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        camera.follow = new GameObject("A").Transform;
        camera.lookAt = new GameObject("B").Transform;
        var aligner = camera.GameObject.AddComponent<CameraRatioAligner>();
        aligner.ratio = 0.5f;
        Engine.RunFrames(1);

        core.StartGame();
        // At ratio 0.5 this move of 4 would produce an offset of -2 from a working aligner, so the
        // 0 asserted below shows that the move was ignored.
        camera.follow.Position = new Vector3(4f, 0f, 0f);
        // The second frame would let a surviving aligner log again; the count of 1 rules that out.
        Engine.RunFrames(2);

        Assert.Equal(1, Count(CameraRatioAligner.TargetsDifferError));
        Assert.False(aligner.IsAlive());
        Assert.Equal(0f, camera.followOffset.X);
    }

    [Fact]
    public void A_follower_made_without_a_target_does_nothing_and_keeps_the_offset_of_the_moment_its_target_appears()
    {
        var follower = new GameObject("Follower").AddComponent<TargetFollower>();
        follower.Transform.Position = new Vector3(1f, 2f, 3f);
        follower.followPosition = true;
        follower.preserveOffset = true;
        // followPosition is already on here, so these frames prove that a null target is tolerated
        // and leaves the position alone.
        Engine.RunFrames(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);

        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0f, 2f, 0f);
        follower.target = target;
        Engine.RunFrames(1);
        // The offset is follower minus target: (1, 2, 3) - (0, 2, 0) = (1, 0, 3). With the target
        // at (10, 2, 0) it leads to (11, 2, 3).
        Assert.Equal(new Vector3(1f, 0f, 3f), follower.followPositionOffset);
        target.Position = new Vector3(10f, 2f, 0f);
        Engine.RunFrames(1);
        Assert.Equal(new Vector3(11f, 2f, 3f), follower.Transform.Position);
        Assert.Same(target, follower.Aim);
    }

    [Fact]
    public void A_follower_of_x_and_z_only_keeps_its_own_height_and_takes_the_rotation()
    {
        var target = new GameObject("Target").Transform;
        target.SetPositionAndRotation(new Vector3(4f, 9f, -2f), MathUtil.Euler(0f, 90f, 0f));
        var follower = new GameObject("Follower").AddComponent<TargetFollower>();
        follower.Transform.Position = new Vector3(0f, 1f, 0f);
        follower.target = target;
        follower.followPosition = follower.followRotation = true;
        follower.followPosY = false;
        follower.updateMethod = UpdateMethod.LateUpdate;
        Engine.RunFrames(1);

        Assert.Equal(new Vector3(4f, 1f, -2f), follower.Transform.Position);
        // Compared by angle, because a quaternion and its negation describe the same rotation and
        // would fail a component check.
        Assert.True(MathUtil.Angle(target.Rotation, follower.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// From x = 0 towards 10, rate 5 covers 5 * 0.1 = 0.5 of the rest each frame: 5, 7.5, 8.75.
    /// Rate 20 would cover 2.0, which is clamped to 1, so the follower arrives in one frame and
    /// does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { 5f, 7.5f, 8.75f })]
    [InlineData(20f, new[] { 10f, 10f, 10f })]
    public void A_smoothed_follower_covers_rate_times_dt_of_the_remaining_way_each_frame_clamped_to_all(float rate, float[] xs)
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var follower = new GameObject("Follower").AddComponent<TargetFollower>();
        follower.target = target;
        follower.followPosition = follower.followPositionWithLerp = true;
        follower.followPositionLerpSpeed = rate;
        foreach (var x in xs)
        {
            Engine.RunFrames(1);
            Assert.Equal(x, follower.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void A_billboard_faces_away_from_the_camera_so_its_text_reads_the_right_way_round()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        var label = new GameObject("Label").AddComponent<Billboard>();
        label.Transform.Position = new Vector3(3f, 0f, 5f);
        Engine.RunFrames(1);

        Assert.Same(camera, label.main);
        // Points from camera to label, (3, -10, 15) before normalising; the label's forward must
        // run along it and not back at the camera.
        var away = Vector3.Normalize(label.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(label.Transform.Forward, away) > 0.999f);
        // The label's right points to the camera's right, as with text seen from the front.
        Assert.True(Vector3.Dot(label.Transform.Right, camera.Transform.Right) > 0.9f);
        // Rules out a label that faces the right way but hangs upside down.
        Assert.True(label.Transform.Up.Y > 0f);
    }
}
