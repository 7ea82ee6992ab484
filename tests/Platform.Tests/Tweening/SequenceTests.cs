/*
 * Drives Tween.Sequence timelines frame by frame and checks when children and callbacks fire and
 * which state they leave behind. The expected numbers rest on 60 frames a second, so 30 frames are
 * half a second. A test builds its sequence first, then advances the engine, since a sequence
 * takes no more steps once it has started. Callbacks record either the engine time or a word in a
 * log, which lets the tests check both timing and order.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests.Tweening;

public sealed class SequenceTests : EngineFixture
{
    /// <summary>
    /// Read inside the callbacks, so it gives the engine time of the frame that fired them.
    /// </summary>
    private double Now => Engine.Time.TimeAsDouble;

    [Fact]
    public void Append_join_insert_interval_and_callbacks_follow_the_timeline_after_the_start_delay()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var value = 0f;
        double? callbackAt = null, insertedCallbackAt = null, completedAt = null;
        // Timeline without the delay: move and scale run from 0 to 1, the interval reaches 1.5,
        // where the appended callback sits. The inserted value tween runs from 0.25 to 0.75, and
        // its callback sits at 0.75. Insert and InsertCallback take absolute positions and leave
        // the append point where it was.
        var seq = Tween.Sequence()
            .Append(a.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(b.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => callbackAt = Now)
            .Insert(0.25f, Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => insertedCallbackAt = Now)
            .SetDelay(0.5f)
            .OnComplete(() => completedAt = Now);
        // 1 s of movement plus the 0.5 s interval; the start delay is not counted.
        Assert.Equal(1.5f, seq.Duration);

        // The delay takes 30 frames, so after 29 nothing may have moved yet.
        Engine.RunFrames(29); // the start delay
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(1f, b.LocalScale.X);
        Engine.RunFrames(31); // 0.5 s into the timeline
        // 60 frames have run, 1 s less the 0.5 s delay. Move and scale are half done, and the
        // inserted tween is at (0.5 - 0.25) / 0.5 = 0.5.
        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(1.5f, b.LocalScale.X, 3);
        Assert.Equal(0.5f, value, 3);
        Assert.Null(insertedCallbackAt);
        Engine.RunSeconds(1.1f);

        // Engine times include the delay: 0.75 + 0.5 = 1.25 for the inserted callback and 1.5 +
        // 0.5 = 2.0 for the appended one.
        Assert.Equal(1.25, insertedCallbackAt!.Value, 2);
        Assert.Equal(2.0, callbackAt!.Value, 2);
        Assert.Equal(2.0, completedAt!.Value, 2);
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(1f, value);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void An_appended_tween_starts_from_where_the_one_before_left_its_target()
    {
        var t = new GameObject("a").Transform;
        var first = t.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        var second = t.TweenMove(new Vector3(3, 0, 0), 1f).SetEase(Ease.Linear);
        // Both moves are created while the object stands at 0, yet the second has to read its
        // start when its turn comes. After 1.5 s it is half way from 1 to 3, at 2; a start read at
        // creation would give 1.5.
        Tween.Sequence().Append(first).Append(second);
        Engine.RunFrames(90);
        Assert.Equal(2f, t.Position.X, 3);
        Assert.True(first.IsComplete);
        Assert.Equal(Vector3.UnitX, second.StartValue);
    }

    [Fact]
    public void Complete_runs_every_child_and_callback_once_and_kill_finishes_the_children_without_completing()
    {
        var t = new GameObject("a").Transform;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(t.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => log.Add("move")))
            .AppendCallback(() => log.Add("call"))
            .Append(t.TweenScale(3f, 1f).OnComplete(() => log.Add("scale")))
            .OnComplete(() => log.Add("seq"));
        Engine.RunFrames(10);
        // After 10 frames the first move is still running, so Complete has to play through the
        // rest of the timeline in order. The 10 frames that follow would expose a callback fired
        // twice.
        seq.Complete();
        Engine.RunFrames(10);
        Assert.Equal(new[] { "move", "call", "scale", "seq" }, log);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        Assert.Equal(new Vector3(3f), t.LocalScale);

        log.Clear();
        var child = t.TweenMove(Vector3.Zero, 1f).OnComplete(() => log.Add("child"));
        var other = Tween.Sequence().Append(child).OnComplete(() => log.Add("seq"));
        Engine.RunFrames(10);
        other.Kill();
        Assert.True(child.IsKilled);
        // Runs well past the child's 1 s, so a completion callback that survived the kill would
        // show up in the log.
        Engine.RunFrames(60);
        Assert.Empty(log);
    }

    /// <summary>
    /// Restart passes both callbacks in each of its two loops. Yoyo plays the second loop
    /// backwards, so it meets "end" at the turn and "start" again on arriving at 0, where the
    /// object also finishes.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { "start", "end", "start", "end" }, 0.5f)]
    [InlineData(LoopType.Yoyo, new[] { "start", "end", "start" }, 0f)] // the turn passes "end" once
    public void Looping_sequences_replay_their_children_and_callbacks(LoopType type, string[] expected, float endX)
    {
        var t = new GameObject("a").Transform;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(t.TweenMove(new Vector3(0.5f, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2, type);
        Engine.RunFrames(45); // 0.75 s: in the second loop, half way
        Assert.Equal(0.25f, t.Position.X, 3); // restarted and a quarter on, or half way back
        Engine.RunFrames(20);
        Assert.True(seq.IsComplete);
        Assert.Equal(expected, log);
        Assert.Equal(endX, t.Position.X, 3);
    }

    [Fact]
    public void A_child_whose_target_is_destroyed_drops_out_and_the_rest_plays_on()
    {
        var doomed = new GameObject("doomed");
        var keeper = new GameObject("keeper").Transform;
        var seq = Tween.Sequence()
            .Append(doomed.Transform.TweenMove(Vector3.One, 1f))
            .Join(keeper.TweenMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear));
        Engine.RunFrames(15);
        EngineObject.Destroy(doomed);
        // 65 frames in total, just over the 1 s the surviving child needs.
        Engine.RunFrames(50);
        Assert.True(seq.IsComplete);
        Assert.Equal(2f, keeper.Position.X);
        Assert.True(((Tween)seq).IsFinished);
    }

    [Fact]
    public void Killing_a_target_inside_a_sequence_stops_only_that_child_and_releases_its_waiter()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var child = a.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().Append(child).Join(b.TweenMove(new Vector3(10, 0, 0), 1f));
        var waiter = new GameObject("w").AddComponent<ChildWaiter>();
        waiter.StartRoutine(waiter.WaitFor(child));
        Engine.RunFrames(30);
        // Half way through the linear move, which is why the object must still stand at 5 at the
        // end. The count of 1 shows that the joined move on the other object was not touched.
        Assert.Equal(1, Tween.KillTarget(a));
        Engine.RunFrames(40);
        Assert.True(waiter.Done);
        Assert.Equal(5f, a.Position.X, 3);
        Assert.Equal(10f, b.Position.X);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_tween_joins_one_sequence_only()
    {
        var t = new GameObject("a").Transform;
        var move = t.TweenMove(Vector3.One, 1f);
        var seq = Tween.Sequence().Append(move);
        Tween.Sequence().Append(move);
        Assert.True(Logs.Contains(LogLevel.Error, "only once"));
        // The first step starts the sequence, and from then on AppendInterval is refused with a
        // logged error, not an exception. The duration therefore stays 1 instead of growing to 2.
        Engine.Step();
        seq.AppendInterval(1f);
        Assert.True(Logs.Contains(LogLevel.Error, "cannot change"));
        Assert.Equal(1f, seq.Duration);
    }

    private sealed class ChildWaiter : Component
    {
        public bool Done;

        public IEnumerator WaitFor(Tween tween)
        {
            // Yielding the tween suspends the routine until the tween finishes, by completion or
            // by kill.
            yield return tween;
            Done = true;
        }
    }
}
