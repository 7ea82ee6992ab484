/*
 * Checks how a camera brain picks among virtual cameras, blends between them and copies the chosen
 * framing to the real camera. Tests change priorities, targets or the enabled state and then step
 * the engine, since the brain's choice and pose are read after a frame has run. The order in which
 * cameras are created matters, because it decides ties.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class CameraRigTests : EngineFixture
{
    private static VirtualCamera Virtual(string name, Vector3 position, int priority)
    {
        var camera = new GameObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.Priority = priority;
        return camera;
    }

    /// <summary>
    /// The brain shares its object with the real camera, so tests read the resulting view from the
    /// brain's own transform and the Camera beside it.
    /// </summary>
    private static CameraBrain Brain()
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        return go.AddComponent<CameraBrain>();
    }

    [Fact]
    public void HighestPriorityWinsAndTiesGoToTheCameraRaisedLast()
    {
        var brain = Brain();
        var a = Virtual("A", new Vector3(1, 0, 0), 10);
        var b = Virtual("B", new Vector3(2, 0, 0), 5);
        var c = Virtual("C", new Vector3(3, 0, 0), 10);
        Engine.Step();
        Assert.Same(c, brain.ActiveVirtualCamera); // enabled after A at the same priority

        // The drop to 1 is needed: assigning 10 over 10 would not count as a raise, and C would
        // keep winning the tie.
        a.Priority = 1;
        a.Priority = 10; // raised again: now the latest at 10
        Engine.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);

        c.Priority = 10; // unchanged priority is not a raise
        Engine.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);

        b.Priority = 11;
        Engine.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // Disabling B takes it out of the contest, and the tie at 10 is again settled for A
        // because its raise was the later one.
        b.Enabled = false;
        Engine.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void FirstFramingCutsAndLaterOnesBlendWithThePairBlendOrTheDefault()
    {
        var brain = Brain();
        brain.defaultBlend = new CameraBlend(BlendStyle.Linear, 1f);
        // Blends are looked up by camera name, from and to. Start to Game cuts, anything to Win
        // takes half a second, and other pairs use the one-second default.
        brain.customBlends.Add(new CustomBlend("Start", "Game", new CameraBlend(BlendStyle.Cut, 0f)));
        brain.customBlends.Add(new CustomBlend(CustomBlend.AnyCamera, "Win", new CameraBlend(BlendStyle.Linear, 0.5f)));
        var start = Virtual("Start", new Vector3(0, 0, 0), 10);
        var game = Virtual("Game", new Vector3(10, 0, 0), 1);
        var win = Virtual("Win", new Vector3(20, 0, 0), 1);
        Engine.Step();
        Assert.Equal(Vector3.Zero, brain.Transform.Position); // no blend into the first framing

        game.Priority = 20;
        Engine.Step();
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position); // pair blend: cut
        Assert.False(brain.IsBlending);

        win.Priority = 30;
        Engine.Step(); // blend starts from where the view is
        Engine.RunSeconds(0.25f);
        Assert.True(brain.IsBlending);
        // Halfway through the 0.5 second linear blend from 10 to 20, X should be near 15; the wide
        // range tolerates a few frames of offset.
        Assert.InRange(brain.Transform.Position.X, 12f, 18f);
        // Brings the total to 0.55 seconds, just past the end of the blend.
        Engine.RunSeconds(0.3f);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(20, 0, 0), brain.Transform.Position);

        // The wildcard entry covers only blends into Win, so leaving Win for Start matches
        // nothing.
        Assert.Equal(new CameraBlend(BlendStyle.Linear, 1f), brain.BlendBetween(win, start)); // no custom: default
    }

    [Fact]
    public void VirtualCameraFollowsWithOffsetAndLooksAtTheTrackedPointAndSetsTheLens()
    {
        var brain = Brain();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(5, 0, 5);
        var vcam = Virtual("Follow", Vector3.Zero, 10);
        vcam.follow = target.Transform;
        vcam.lookAt = target.Transform;
        vcam.followOffset = new Vector3(0, 0, -10);
        vcam.trackedObjectOffset = new Vector3(0, 0, 0);
        vcam.fieldOfView = 35f;
        Engine.Step();
        // The first framing is a cut, so moving the target after it shows that the camera keeps
        // following and does not just start in the right place.
        target.Transform.Position = new Vector3(7, 0, 5);
        Engine.Step();

        // The target at (7, 0, 5) plus the offset of -10 on Z gives (7, 0, -5), which puts the
        // target straight ahead along +Z.
        Assert.Equal(new Vector3(7, 0, -5), brain.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, brain.Transform.Forward) < 1e-4f);
        Assert.Equal(35f, brain.GetComponent<Camera>()!.fieldOfView);
    }
}
