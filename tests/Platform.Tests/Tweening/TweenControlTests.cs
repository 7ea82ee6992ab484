/*
 * Covers the ways to stop a tween from outside: Kill, Complete, Pause, and destruction of its
 * target, reached through the tween itself, its id, its target or the owning object. Tests start
 * tweens, run some frames at 60 a second, stop them part way, then run further frames to show that
 * the result holds. Waiter supplies a routine that sleeps on a tween, so the tests can also check
 * that ending a tween wakes whoever waits for it, and in which frame.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests.Tweening;

/// <summary>Kill and complete, by tween, id and target; finished tweens release waiting routines; destroyed targets.</summary>
public sealed class TweenControlTests : EngineFixture
{
    /// <summary>
    /// Done tells that the routine woke up, and DoneFrame keeps the frame in which it did.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool Done;
        public long DoneFrame;

        public void Wait(Tween tween) => StartRoutine(WaitFor(tween));

        private IEnumerator WaitFor(Tween tween)
        {
            yield return tween;
            Done = true;
            DoneFrame = Engine.Current.Time.FrameCount;
        }
    }

    /// <summary>
    /// "target" comes only with false, because its arm in the switch below kills whatever the flag
    /// says.
    /// </summary>
    public static TheoryData<string, bool> Ways => new()
    {
        { "tween", false }, { "tween", true },
        { "id", false }, { "id", true },
        { "target", false }, { "object", false }, { "object", true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Kill_stops_where_it_stands_and_complete_jumps_to_the_end(string by, bool complete)
    {
        var go = new GameObject("a");
        var t = go.Transform;
        var image = go.AddComponent<FakeImage>();
        var completions = 0;
        // The move and the fade share an id but have different targets, the transform and the
        // image. Stopping by id or by object therefore hits both, while stopping by tween or by
        // transform hits the move alone. The bystander differs in id and object and must survive
        // every case.
        var move = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetId("move").OnComplete(() => completions++);
        var fade = image.TweenAlpha(0f, 1f).SetEase(Ease.Linear).SetId("move");
        var bystander = new GameObject("b").Transform.TweenMove(Vector3.One, 1f).SetId("other");
        Engine.RunFrames(30);

        var count = by switch
        {
            "tween" => Run(() => move.Kill(complete)),
            "id" => complete ? Tween.CompleteById("move") : Tween.KillById("move"),
            "target" => Tween.KillTarget(t),
            _ => complete ? Tween.CompleteTarget(go) : Tween.KillTarget(go), // the object's transform and image
        };
        // Extra frames prove that the stopped tweens write nothing more: a killed move stays at 5,
        // its value after 30 of 60 frames.
        Engine.RunFrames(10);

        Assert.Equal(complete ? 10f : 5f, t.Position.X, 3);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete, move.IsComplete);
        Assert.Equal(!complete, move.IsKilled);
        Assert.True(move.IsFinished);
        Assert.Equal(by is "id" or "object" ? 2 : 1, count);
        // When the fade was not hit it is still playing here, 40 frames into its 60.
        Assert.Equal(by is "id" or "object", fade.IsFinished);
        Assert.False(bystander.IsFinished);
        if (by is "id" or "object") Assert.Equal(complete ? 0f : 0.5f, image.Alpha, 3);
    }

    /// <summary>
    /// Lets the void Kill call fit a switch that yields counts. The 1 is fixed, not measured, so in
    /// the "tween" case the count check is met by definition.
    /// </summary>
    private static int Run(Action action)
    {
        action();
        return 1;
    }

    [Fact]
    public void Completing_by_id_then_starting_again_continues_from_the_end_value()
    {
        var weight = 0f;
        Tween.To(() => weight, v => weight = v, 1f, 0.5f).SetId("layer");
        Engine.RunFrames(6);
        // Completing writes the end value within the call, so the next tween on the same variable
        // starts from 1 and not from the partial value of frame 6. A quarter second into its half
        // second it has come down to 0.5.
        Tween.CompleteById("layer");
        Assert.Equal(1f, weight);
        var fade = Tween.To(() => weight, v => weight = v, 0f, 0.5f).SetId("layer").SetEase(Ease.Linear);
        Engine.RunFrames(15);
        Assert.Equal(1f, fade.StartValue);
        Assert.Equal(0.5f, weight, 3);
    }

    [Fact]
    public void Complete_of_an_endless_loop_ends_a_forward_play_and_kill_all_stops_everything()
    {
        var t = new GameObject("a").Transform;
        var completed = false;
        var loop = t.TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Engine.RunFrames(70);
        // 70 frames are 1.17 s, so the yoyo is on its way back. Complete still lands on 2, the end
        // of a forward play, not on the start value.
        loop.Complete();
        Assert.True(completed);
        Assert.Equal(new Vector3(2f), t.LocalScale);

        var a = t.TweenMove(Vector3.One, 1f);
        var seq = Tween.Sequence().Append(t.TweenScale(1f, 1f));
        // A sequence counts as one together with its child, so the move and the sequence make 2.
        // The completed loop is no longer counted.
        Assert.Equal(2, Engine.Tweens.ActiveCount);
        Assert.Equal(2, Tween.KillAll());
        Assert.True(a.IsKilled && seq.IsKilled);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
        Assert.False(Engine.Tweens.IsTweening(t));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_on_a_tween_resumes_when_it_completes_or_is_killed(bool kill)
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();
        var tween = waiter.Transform.TweenMove(Vector3.One, 1f);
        waiter.Wait(tween);
        Engine.RunFrames(10);
        Assert.False(waiter.Done);
        if (kill) tween.Kill();
        // A killed tween needs one more frame to wake the routine. Left alone, it finishes in
        // frame 60 and the routine wakes in frame 61, within the 70 frames run here.
        Engine.RunFrames(kill ? 1 : 60);
        Assert.True(waiter.Done);
        Assert.Equal(kill ? 11 : 61, waiter.DoneFrame); // the routine pass after the tween pass that finished it
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_target_kills_its_tweens_unless_they_asked_to_complete(bool completeOnDestroy)
    {
        var food = new GameObject("food");
        var completed = false;
        var jump = food.Transform.TweenJump(new Vector3(4, 0, 0), 1f, 1, 1f)
            .SetCompleteOnTargetDestroyed(completeOnDestroy)
            .OnComplete(() => completed = true);
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Wait(jump);
        // Leaves the one-second jump unfinished, so finishing early can only come from the
        // destroy.
        Engine.RunFrames(10);

        EngineObject.Destroy(food);
        Engine.Step(); // the destroy happens at the end of this frame, and the tween ends with it
        Assert.True(jump.IsFinished);
        Assert.Equal(completeOnDestroy, jump.IsComplete);
        Assert.Equal(completeOnDestroy, completed);
        // The waiting routine gets its turn in the frame after the tween ended.
        Engine.Step();
        Assert.True(waiter.Done);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Paused_tweens_hold_until_played()
    {
        var t = new GameObject("a").Transform;
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Engine.RunFrames(30);
        tween.Pause();
        // These frames must not count towards the duration: 30 before the pause and 30 after it
        // make up the full second.
        Engine.RunFrames(30);
        Assert.Equal(5f, t.Position.X, 3);
        tween.Play();
        Engine.RunFrames(30);
        Assert.True(tween.IsComplete);
    }
}
