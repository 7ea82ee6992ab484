/*
 * Tests helpers whose result depends on elapsed game time, with a clock that advances 0.1 s per
 * frame unless a test changes it. The usual pattern is to run just too few frames and check that
 * nothing has happened, then run past the due time and check the outcome. The remaining checks
 * cover interruptions, such as disabling a tween halfway, and values that could lead to a division
 * by zero. Components that start themselves on activation are set up on an inactive object.
 */
using System.Numerics;
using Helpers;
using Managers;
using Platform;

namespace Framework.Tests.Kit;

/// <summary>Delayed calls, the command spreader, the stopwatch, the scale tweens, the open/close switch and the movers.</summary>
public sealed class TimingHelperTests : FrameworkFixture
{
    /// <summary>
    /// Kept as a field so that a test can lengthen the frame through FrameSeconds.
    /// </summary>
    private readonly FixedClock _clock = new(0.1);

    protected override EngineOptions CreateOptions() => new() { Seed = 1, DataDirectory = DataDirectory, Clock = _clock };

    /// <summary>
    /// The period is min(maximum, total / count): 2 / 10 = 0.2 is below 0.5, while 4 / 2 = 2 is cut
    /// to 0.5. With no commands there is nothing to divide by, and the maximum is returned as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(10, 2f, 0.5f, 0.2f)]
    [InlineData(2, 4f, 0.5f, 0.5f)]
    [InlineData(0, 4f, 0.5f, 0.5f)]
    [InlineData(0, 0f, 0f, 0f)]
    public void The_spreader_period_is_the_smaller_of_the_maximum_and_the_duration_shared_out(int count, float total, float maximum, float period)
    {
        var spreader = MultiCommandPerFrame.Create(_ => { }, count, total, maximum);
        Assert.Equal(MultiCommandPerFrame.ObjectName, spreader.GameObject.Name);
        Assert.Equal(period, spreader.CommandPeriod, 5);
    }

    [Fact]
    public void A_long_frame_runs_several_commands_keeps_the_remainder_and_the_last_one_completes_the_spreader()
    {
        var ran = new List<int>();
        var completed = 0;
        // The period is 0.08, as 10 / 5 = 2 is above the maximum.
        var spreader = MultiCommandPerFrame.Create(ran.Add, 5, 10f, 0.08f);
        spreader.OnCommandsCompleted += () => completed++;
        // A frame of 0.25 s holds three periods of 0.08 and leaves 0.01. The next frame starts
        // from 0.26, enough for three more, but two commands remain and finish the run.
        _clock.FrameSeconds = 0.25;
        Engine.RunFrames(1);
        Assert.Equal(new[] { 0, 1, 2 }, ran);
        Assert.Equal(0.01f, spreader.remainderTimer, 4);

        Engine.RunFrames(1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran);
        Assert.Equal(1, completed);
        Assert.Equal(1, Count("Total time of commands "));
        Assert.False(spreader.IsAlive());
    }

    /// <summary>
    /// A total or maximum of zero makes the period zero, so all four commands run in one frame. A
    /// count of zero or below runs none, yet completion is still raised once.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.1f, 0)]
    [InlineData(4, 0f, 0.1f, 4)]
    [InlineData(4, 1f, 0f, 4)]
    [InlineData(-2, 1f, 0.1f, 0)]
    public void A_spreader_without_commands_or_without_time_between_them_finishes_on_its_first_frame(int count, float total, float maximum, int runs)
    {
        var ran = 0;
        var completed = 0;
        var spreader = MultiCommandPerFrame.Create(_ => ran++, count, total, maximum);
        // Subscribing after Create is in time, because the commands wait for the first frame.
        spreader.OnCommandsCompleted += () => completed++;
        Engine.RunFrames(1);
        Assert.Equal((runs, 1), (ran, completed));
        // Guards against the 0 / 0 that a zero period could bring into the remainder.
        Assert.False(float.IsNaN(spreader.remainderTimer));
        Assert.False(spreader.IsAlive());
    }

    [Fact]
    public void The_stopwatch_runs_with_the_match_pauses_at_its_end_and_is_reset_by_a_new_level()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var watch = new GameObject("Watch").AddComponent<Chronometer>();
        Engine.RunFrames(1);
        hub.OnGameStarted!.Invoke();
        Engine.RunFrames(10);
        hub.OnGameWin!.Invoke();
        Engine.RunFrames(5);
        // The ten frames before the win count as 1 s; the five after it do not.
        Assert.Equal(1f, watch.timer, 3);
        hub.OnGameStarted!.Invoke();
        Engine.RunFrames(5);
        hub.OnGameLost!.Invoke();
        // Starting again resumes from 1 s and adds 0.5 s. It is the new level, not the start, that
        // resets the timer.
        Assert.Equal(1.5f, watch.timer, 3);
        hub.OnNewLevelLoaded!.Invoke();
        Assert.Equal((0f, false), (watch.timer, watch.IsActive));

        // 3725.5 s are 1 h, 2 min, 5 s and 500 ms; the expected text begins with two spaces.
        watch.timer = 3725.5f;
        Assert.Equal("  01:02:05:500", watch.GetStats());
    }

    [Fact]
    public void Delayed_calls_raise_once_after_their_delay_of_game_time_and_delayed_events_run_side_by_side()
    {
        var calls = 0;
        var call = new GameObject("Call").AddComponent<DelayedCall>();
        call.call.AddListener(() => calls++);
        var raised = new List<float>();
        var delayed = new GameObject("Event").AddComponent<DelayedEvent>();
        delayed.Event.AddListener(() => raised.Add(Time.TimeSinceStart));
        Engine.RunFrames(1);
        var start = Time.TimeSinceStart;
        delayed.InvokeEvent(0.5f);
        // The second call must not replace the first: both run from the same start and are due at
        // 0.5 s and 1 s.
        delayed.InvokeEvent(1f);

        Engine.RunFrames(15);
        // By now 1.6 s have passed without a call; ten more frames bring the total to 2.6 s,
        // within which the default delay ends.
        Assert.Equal(0, calls);
        Engine.RunFrames(10);
        Assert.Equal(1, calls);
        Assert.Equal(2, raised.Count);
        // The upper bound allows one and a half frames, since an event can be raised only when a
        // frame runs.
        Assert.InRange(raised[0] - start, 0.5f, 0.65f);
        Assert.InRange(raised[1] - start, 1f, 1.15f);
    }

    [Fact]
    public void A_scale_loop_disabled_in_its_delay_leaves_the_scale_and_one_disabled_while_pulsing_puts_it_back()
    {
        var pulse = new GameObject("Pulse").AddComponent<ScaleTweenLoop>();
        pulse.Transform.LocalScale = new Vector3(2f);
        pulse.scale = 3f;
        // Half a second is still within the delay, so the loop is stopped before it has touched
        // the scale.
        Engine.RunFrames(5);
        pulse.Enabled = false;
        // Long enough for the pulse to have begun if disabling had not cancelled the delay.
        Engine.RunFrames(20);
        Assert.Equal(new Vector3(2f), pulse.Transform.LocalScale);
        Assert.False(pulse.IsTriggered);

        pulse.Enabled = true;
        Engine.RunFrames(13);
        Assert.True(pulse.IsTriggered);
        Assert.True(pulse.Transform.LocalScale.X > 2f);
        pulse.Enabled = false;
        Assert.Equal(new Vector3(2f), pulse.Transform.LocalScale);
        // These frames would reveal a tween that kept writing the scale after the component was
        // disabled.
        Engine.RunFrames(3);
        Assert.Equal(new Vector3(2f), pulse.Transform.LocalScale);
    }

    [Fact]
    public void Scale_up_pops_each_child_from_zero_after_its_own_delay()
    {
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        var children = new[] { parent.CreateChild("A").Transform, parent.CreateChild("B").Transform };
        var pop = parent.AddComponent<ScaleUpTween>();
        pop.scaleChildren = true;
        pop.scaleDuration = 0.2f;
        pop.delay = 0.1f;
        pop.delayBetweenChildren = 0.5f;
        parent.SetActive(true);
        // The children are at zero as soon as the parent is active, so they are not seen at full
        // size before their turn.
        Assert.All(children, c => Assert.Equal(Vector3.Zero, c.LocalScale));

        // A is done at 0.1 + 0.2 = 0.3 s. B begins 0.5 s later, at 0.6 s, and ends at 0.8 s, so
        // 0.4 s and 0.9 s fall clearly on either side.
        Engine.RunFrames(4);
        Assert.Equal(Vector3.One, children[0].LocalScale);
        Assert.Equal(Vector3.Zero, children[1].LocalScale);
        Engine.RunFrames(5);
        Assert.Equal(Vector3.One, children[1].LocalScale);
    }

    [Fact]
    public void Open_close_plays_the_opening_on_show_and_switches_off_when_the_closing_completes()
    {
        var panel = new GameObject("Panel");
        var open = panel.AddComponent<TweenAnimation>();
        open.endValue = Vector3.One;
        open.duration = 0.2f;
        var close = panel.AddComponent<TweenAnimation>();
        close.endValue = Vector3.Zero;
        close.duration = 0.2f;
        var switcher = panel.AddComponent<OpenCloseWithTween>();
        // Indexes the object's TweenAnimation components in the order they were added: 0 is the
        // opening, 1 the closing.
        switcher.closeTweenIndex = 1;
        panel.SetActive(false);

        OpenCloseWithTween.SetActive(panel, true);
        Assert.True(panel.ActiveSelf);
        Engine.RunFrames(4);
        OpenCloseWithTween.SetActive(panel, false);
        // The panel has to stay active while closing, as the tween needs it; 0.4 s later the 0.2 s
        // tween has completed and switched it off.
        Assert.True(panel.ActiveSelf);
        Engine.RunFrames(4);
        Assert.False(panel.ActiveSelf);

        var plain = new GameObject("Plain");
        // Without the component there is nothing to play, and the static method switches the
        // object directly.
        OpenCloseWithTween.SetActive(plain, false);
        Assert.False(plain.ActiveSelf);
        var noClosing = new GameObject("NoClosing");
        // Index 5 refers to no tween, so no closing can complete and the object stays active.
        noClosing.AddComponent<OpenCloseWithTween>().closeTweenIndex = 5;
        noClosing.GetComponent<OpenCloseWithTween>()!.SetActive(false);
        Assert.True(noClosing.ActiveSelf);
    }

    [Fact]
    public void A_limited_rotator_swings_its_yaw_between_the_limits_taking_the_span_over_speed_each_way()
    {
        var rotator = new GameObject("Swing").AddComponent<RotateAround>();
        rotator.useLimits = true;
        Engine.RunFrames(1);
        // One frame at 100 degrees per second adds 10 to the lower limit of 30. After 15 frames
        // the swing reaches 180, and another 15 bring it back to 30.
        Assert.Equal(40f, rotator.Angle, 3);
        Engine.RunFrames(14);
        Assert.Equal(180f, rotator.Angle, 3);
        Engine.RunFrames(15);
        Assert.Equal(30f, rotator.Angle, 3);
        Assert.Equal(30f, MathUtil.ToEuler(rotator.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void An_unlimited_rotator_turns_about_its_pivot_and_a_mover_goes_forward()
    {
        var pivot = new GameObject("Pivot").Transform;
        var rotator = new GameObject("Orbit").AddComponent<RotateAround>();
        rotator.Transform.Position = new Vector3(2f, 0f, 0f);
        rotator.pivot = pivot;
        rotator.axis = Vector3.UnitY;
        rotator.space = RotateAround.Space.World;
        // 1800 degrees per second is half a turn in one 0.1 s frame, taking x from 2 to -2 at an
        // unchanged radius of 2.
        rotator.speed = 1800f;
        var mover = new GameObject("Mover").AddComponent<Move>();
        mover.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var axisless = new GameObject("Axisless").AddComponent<RotateAround>();
        axisless.Transform.Position = Vector3.UnitX;
        axisless.axis = Vector3.Zero;
        Engine.RunFrames(1);

        // A zero axis has no direction to turn about: the object stays as it was instead of going NaN.
        Assert.Equal(Vector3.UnitX, axisless.Transform.Position);
        Assert.Equal(Quaternion.Identity, axisless.Transform.Rotation);

        Assert.Equal(2f, rotator.Transform.Position.Length(), 3);
        Assert.Equal(-2f, rotator.Transform.Position.X, 3);
        // Measured along the mover's own forward, which its 90 degree yaw has turned away from
        // world Z.
        Assert.Equal(1f, Vector3.Dot(mover.Transform.Position, mover.Transform.Forward), 3);
    }
}
