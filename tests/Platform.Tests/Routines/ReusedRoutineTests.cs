using System.Collections;

namespace Platform.Tests.Routines;

/// <summary>Routines started without a handle: asked about and stopped through their body, their runner state reused.</summary>
public sealed class ReusedRoutineTests : EngineFixture
{
    private sealed class Host : Component
    {
    }

    private static IEnumerator Frames(List<string> log, string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }

    [Fact]
    public void A_kept_body_waits_then_calls_and_can_be_armed_again_stopped_or_asked_about()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var calls = 0;
        var delay = new WaitThenCall(() => calls++);

        Assert.True(host.RunRoutine(delay.Arm(0.5f)));
        Assert.True(host.IsRunningRoutine(delay));
        Engine.RunSeconds(0.45f);
        Assert.Equal(0, calls);
        Engine.RunSeconds(0.1f);
        Assert.Equal(1, calls);
        Assert.False(host.IsRunningRoutine(delay));

        host.RunRoutine(delay.Arm(0.2f));
        host.StopRoutine(delay);
        Engine.RunSeconds(0.5f);
        Assert.Equal(1, calls);

        // Switched off, the object's routines end; started on an inactive object, nothing runs.
        host.RunRoutine(delay.Arm(0.2f));
        host.GameObject.SetActive(false);
        Engine.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.False(host.RunRoutine(delay.Arm(0.1f)));
        Assert.Equal(1, Count("inactive"));
    }

    [Fact]
    public void A_finished_routine_is_reused_only_when_no_handle_was_given_out()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var handled = host.StartRoutine(Frames(log, "a", 1));
        host.RunRoutine(Frames(log, "b", 1));
        Engine.RunFrames(3);
        Assert.True(handled.IsFinished);

        // Later routines, one reusing the finished handle-less one: the old handle still reads finished and its
        // Stop touches none of them; they run side by side in the order started.
        host.RunRoutine(Frames(log, "c", 3));
        var d = Frames(log, "d", 3);
        host.RunRoutine(d);
        handled.Stop();
        Engine.RunFrames(1);
        host.StopRoutine(d);
        Engine.RunFrames(3);

        Assert.True(handled.IsFinished);
        Assert.Equal(new[] { "a0", "b0", "c0", "d0", "c1", "d1", "c2" }, log);
    }
}
