/*
 * Pins down what single tweens do to their targets: moves, jumps, paths, scales, punches, fades
 * and plain values, with delays, loops, speed and time scale on top. The usual pattern is to
 * create an object, start a tween, run a known number of frames and compare the value with one
 * worked out by hand. Most tweens are set to a linear ease so that this arithmetic stays simple;
 * those left on the default ease are checked at their ends or by their callbacks. Where a test
 * runs slightly longer than the duration, it does so to get clear of rounding on the last frame.
 */
using System.Numerics;

namespace Platform.Tests.Tweening;

/// <summary>Values of single tweens at known times (60 frames a second, so 30 frames are half a second).</summary>
public sealed class TweenTests : EngineFixture
{
    /// <summary>
    /// Decimal places for Assert.Equal, not a distance.
    /// </summary>
    private const int Tolerance = 3;

    /// <summary>
    /// Compares by distance between the points, so one eps covers the three axes together, and the
    /// message prints both vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_is_linear_in_time_and_completes_once_at_its_duration()
    {
        var t = new GameObject("a").Transform;
        var completions = 0;
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Engine.RunFrames(30);
        Assert.Equal(5f, t.Position.X, Tolerance);
        Assert.False(tween.IsFinished);
        Engine.RunFrames(30);
        Near(new Vector3(10, 0, 0), t.Position);
        Assert.True(tween.IsComplete);
        // Frames past the end would raise the count above 1 if completion fired again.
        Engine.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Local_move_and_height_only_leave_the_rest_alone()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(100, 0, 0);
        var child = new GameObject("c").Transform;
        // Passing false keeps the local position, so the child sits at the parent's 100 and a
        // local target of z = 4 ends at (100, 0, 4) in the world.
        child.SetParent(parent, false);
        child.TweenLocalMove(new Vector3(0, 0, 4), 1f).SetEase(Ease.Linear);

        var crate = new GameObject("crate").Transform;
        crate.Position = new Vector3(3, 10, 4);
        crate.TweenMoveY(0f, 1f).SetEase(Ease.Linear);
        Engine.RunFrames(30);
        crate.Position += new Vector3(1, 0, 0); // someone else moves it sideways meanwhile
        Engine.RunFrames(30);

        Near(new Vector3(0, 0, 4), child.LocalPosition);
        Near(new Vector3(100, 0, 4), child.Position);
        // Height has gone from 10 to 0, while x keeps the outside push, 3 + 1 = 4. A tween that
        // wrote the whole position would have undone the push.
        Near(new Vector3(4, 0, 4), crate.Position);
    }

    [Fact]
    public void Jump_hops_the_given_height_and_count_while_travelling()
    {
        var t = new GameObject("a").Transform;
        // Arguments are the landing point, hop height 2, two hops and 1 s. A hop takes 30 frames,
        // so the peaks come at frames 15 and 45, while x grows evenly by 1 per 15 frames.
        var tween = t.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        Engine.RunFrames(15);
        Near(new Vector3(1, 2, 0), t.Position); // first apex
        Engine.RunFrames(15);
        Near(new Vector3(2, 0, 0), t.Position); // lands between the hops
        Engine.RunFrames(15);
        Near(new Vector3(3, 2, 0), t.Position);
        Engine.RunFrames(15);
        Near(new Vector3(4, 0, 0), t.Position);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the first point is where the object already stands
    public void Path_passes_through_its_points_on_a_curve(bool firstPointIsStart)
    {
        var t = new GameObject("a").Transform;
        // Both arrays must give the same curve, so a first point equal to the object's position
        // must not add an empty leg that shifts the timing.
        var points = firstPointIsStart
            ? new[] { Vector3.Zero, new Vector3(5, 5, 0), new Vector3(10, 0, 0) }
            : new[] { new Vector3(5, 5, 0), new Vector3(10, 0, 0) };
        var tween = t.TweenPath(points, 1f).SetEase(Ease.Linear);
        Engine.RunFrames(15);
        // On the way up the curve bulges outside the straight line to the middle point.
        Assert.True(t.Position.Y > t.Position.X, $"{t.Position}");
        Engine.RunFrames(15);
        Near(new Vector3(5, 5, 0), t.Position, 0.05f); // symmetric path: the middle point is half way
        Engine.RunFrames(30);
        Near(new Vector3(10, 0, 0), t.Position);
        // Each of the two chords, (0, 0) to (5, 5) and (5, 5) to (10, 0), is the square root of 50
        // long, about 14.14 together.
        Assert.True(tween.Length > 2 * MathF.Sqrt(50), "a curve is longer than its chords");
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void Speed_based_tweens_take_distance_over_speed()
    {
        var crate = new GameObject("crate").Transform;
        crate.Position = new Vector3(0, 10, 0);
        // With SetSpeedBased the second argument is units per second: 10 units at 5 a second last
        // 2 s, so after 60 frames the crate is half way down.
        var drop = crate.TweenMoveY(0f, 5f).SetSpeedBased().SetEase(Ease.Linear);
        var bullet = new GameObject("bullet").Transform;
        var path = bullet.TweenPath(new[] { new Vector3(5, 5, 0), new Vector3(10, 0, 0) }, 10f).SetSpeedBased().SetEase(Ease.Linear);
        Engine.RunFrames(60);
        Assert.Equal(5f, crate.Position.Y, Tolerance);
        Assert.Equal(2f, drop.Duration, 4);
        Assert.Equal(path.Length / 10f, path.Duration, 4);
        // Brings the total to 2.05 s, just past the 2 s drop.
        Engine.RunSeconds(1.05f);
        Assert.True(drop.IsComplete);
        Assert.Equal(0f, crate.Position.Y);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var t = new GameObject("a").Transform;
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Engine.RunFrames(20);
        Assert.Equal(Vector3.Zero, t.Position);
        t.Position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        Engine.RunFrames(40); // 0.5 s into the play
        // 60 frames less the 30 of delay leave half the play: from 2 towards 10, half way is 6. A
        // start read at creation would give 5.
        Assert.Equal(6f, t.Position.X, Tolerance);
    }

    /// <summary>
    /// The third number is the time of the check. At 1.25 s a restarting loop is a quarter into its
    /// second play, at 2.5, while a yoyo has come back a quarter, to 7.5. An even number of yoyo
    /// plays ends at the start value 0, an odd number at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f, 10f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, float at, float expectedAt, float expectedEnd)
    {
        var t = new GameObject("a").Transform;
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Engine.RunFrames((int)MathF.Round(at * 60));
        Assert.Equal(expectedAt, t.Position.X, Tolerance);
        Assert.False(tween.IsFinished);
        // Plays out the remaining loops and 0.05 s more.
        Engine.RunSeconds(loops - at + 0.05f);
        Assert.True(tween.IsComplete);
        Assert.Equal(loops, tween.CompletedLoops);
        Assert.Equal(expectedEnd, t.Position.X, Tolerance);
    }

    [Fact]
    public void Infinite_loops_never_complete_by_themselves()
    {
        var t = new GameObject("a").Transform;
        var completed = false;
        var tween = t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Engine.RunFrames(615); // 10.25 s: half way through the 21st play, a forward one
        Assert.False(tween.IsFinished);
        Assert.False(completed);
        // A play lasts 30 frames, so 615 frames are 20 full plays and half of another. An even
        // count of finished plays means the current one runs forward, from 1 to 2.
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(1.5f, t.LocalScale.X, Tolerance);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = new GameObject("s").Transform;
        var unscaled = new GameObject("u").Transform;
        scaled.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        unscaled.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        Engine.Time.TimeScale = 0f;
        Engine.RunFrames(30);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(5f, unscaled.Position.X, Tolerance);
        // The scaled tween has stood at 0 until now. At double speed, 15 frames count as half a
        // second and bring it to 5.
        Engine.Time.TimeScale = 2f;
        Engine.RunFrames(15);
        Assert.Equal(5f, scaled.Position.X, Tolerance);
    }

    [Fact]
    public void Scale_from_alpha_fill_colour_and_value_tweens_reach_their_ends()
    {
        var t = new GameObject("a").Transform;
        t.LocalScale = new Vector3(2f);
        // Built without a GameObject; the alpha, fill and colour tweens work on it directly.
        var image = new FakeImage { Alpha = 0.8f, FillAmount = 0f, Color = Color.Black };
        var weight = 0f;

        // From turns the tween round: it starts at the given 0 and ends at the value the target
        // had, here scale 2 and, below, alpha 0.8.
        t.TweenScale(0f, 1f).From();
        Assert.Equal(Vector3.Zero, t.LocalScale); // shown at once, before the first frame
        image.TweenAlpha(0f, 1f).From();
        Assert.Equal(0f, image.Alpha);
        image.TweenFill(0.5f, 1f);
        image.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        var value = Tween.To(() => weight, v => weight = v, 1f, 1f);
        Engine.RunFrames(30);
        Assert.Equal(0.5f, image.Color.g, Tolerance);
        // One frame over the duration, so the end values can be compared exactly or nearly so.
        Engine.RunFrames(31);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(0.8f, image.Alpha, 5);
        Assert.Equal(0.5f, image.FillAmount, 5);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(1f, weight);
        Assert.Equal(0f, value.StartValue);
    }

    /// <summary>
    /// A vibrato of 1 gives one swing out and one back. The outward peak at a quarter is 1 + 0.2.
    /// The counter-swing at three quarters is 1 - 0.1 with elasticity 1, and is absent with
    /// elasticity 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2f, 0.9f)]
    [InlineData(0f, 1.2f, 1f)]
    public void Punch_scale_swings_out_and_back_to_where_it_was(float elasticity, float atQuarter, float atThreeQuarters)
    {
        var t = new GameObject("a").Transform;
        var tween = t.TweenPunchScale(new Vector3(0.2f), 1f, vibrato: 1, elasticity: elasticity);
        Engine.RunFrames(15);
        Assert.Equal(atQuarter, t.LocalScale.X, Tolerance);
        // Brings the total to 45 frames, three quarters of the play.
        Engine.RunFrames(30);
        Assert.Equal(atThreeQuarters, t.LocalScale.X, Tolerance);
        Engine.RunFrames(15);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Update_callbacks_run_every_frame_and_a_failing_callback_is_logged_without_stopping_others()
    {
        var t = new GameObject("a").Transform;
        var updates = 0;
        // The callback throws on purpose: the engine must log it and carry on with the other
        // tween. Update callbacks stop with the tween after 0.5 s, so 60 frames still give 30
        // calls.
        t.TweenMove(Vector3.One, 0.5f).OnUpdate(() => updates++).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = new GameObject("b").Transform.TweenMove(Vector3.One, 1f);
        Engine.RunFrames(60);
        Assert.Equal(30, updates); // one per frame of play, the last one at the end
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void A_tween_made_during_a_frame_moves_from_the_next_frame_on()
    {
        var t = new GameObject("a").Transform;
        var maker = t.GameObject.AddComponent<MakesTweenInUpdate>();
        Engine.Step(); // Update makes the tween; the pass shows its start
        Assert.Equal(0f, t.Position.X);
        // Exactly 30 frames reach 5, which shows that the frame that made the tween added no time
        // to it.
        Engine.RunFrames(30);
        Assert.Equal(5f, t.Position.X, Tolerance);
        Assert.NotNull(maker.Made);
    }

    private sealed class MakesTweenInUpdate : Component
    {
        public Tween? Made;

        /// <summary>
        /// The ??= makes a tween in the first Update and keeps it; a plain assignment would start a
        /// new one each frame.
        /// </summary>
        protected internal override void Update() =>
            Made ??= Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
    }
}
