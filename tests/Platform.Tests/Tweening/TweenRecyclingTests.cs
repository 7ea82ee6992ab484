/*
 * Checks the reuse of tweens and routines: one that has been marked with SetRecyclable goes back
 * to the spares when it ends, and a later call for the same kind gets that object with its state
 * reset. The tests keep references to finished tweens only to compare identity with Assert.Same.
 * Each runs the engine for longer than its tweens last, because a tween comes back only after it
 * has finished.
 */
using System.Numerics;

namespace Platform.Tests.Tweening;

/// <summary>Recyclable tweens: taken back once finished and handed out again as new ones, never while anybody may hold them.</summary>
public sealed class TweenRecyclingTests : EngineFixture
{
    [Fact]
    public void A_finished_recyclable_tween_comes_back_as_a_new_one_with_nothing_of_its_last_use()
    {
        var a = new GameObject("a").Transform;
        var completions = 0;
        // Delay, loops and id all differ from the fresh values checked below (0, 1 and null), so
        // anything left over would show.
        var first = a.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetId("grow").SetLoops(2)
            .OnComplete(() => completions++).SetRecyclable();
        Engine.RunSeconds(2f);
        Assert.Equal(1, completions);

        var b = new GameObject("b").Transform;
        var second = b.TweenScale(3f, 1f);
        Assert.Same(first, second);
        Assert.Equal((0f, 1, (string?)null, false, false), (second.Delay, second.Loops, second.Id, second.HasStarted, second.IsFinished));
        Assert.Same(b, second.Target);
        // A leftover delay of 0.25 s would stretch this tween to 1.25 s, and it would not have
        // reached 3 after 1.1 s.
        Engine.RunSeconds(1.1f);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(new Vector3(2f), a.LocalScale); // the first target is left alone
        Assert.Equal(1, completions); // the first use's completion is gone
    }

    /// <summary>
    /// SpareCount lists floats, vectors and jumps in that order. A spare leaves the count as soon
    /// as it is handed out: the scale takes one of two vectors, the jump and the fill take the only
    /// one of their kind, which gives (0, 1, 0).
    /// </summary>
    [Fact]
    public void Reserved_tweens_and_routines_are_handed_out_as_new_ones_and_come_back_when_done()
    {
        Engine.Tweens.Reserve(floats: 1, vectors: 2, jumps: 1);
        Engine.ReserveRoutines(2);
        Assert.Equal((1, 2, 1), Engine.Tweens.SpareCount);
        Assert.Equal(2, Engine.SpareRoutines);

        var t = new GameObject("a").Transform;
        var owner = t.GameObject.AddComponent<FakeImage>();
        t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetRecyclable();
        t.TweenJump(new Vector3(1f, 0f, 0f), 1f, 1, 0.5f).SetRecyclable();
        owner.TweenFill(0f, 0.5f).SetEase(Ease.Linear).SetRecyclable();
        var steps = 0;
        owner.RunRoutine(Count(3, () => steps++));
        Assert.Equal((0, 1, 0), Engine.Tweens.SpareCount);
        Assert.Equal(1, Engine.SpareRoutines);

        Engine.RunSeconds(0.6f);
        Assert.Equal((new Vector3(2f), new Vector3(1f, 0f, 0f), 0f, 3), (t.LocalScale, t.Position, owner.FillAmount, steps));
        // The counts return to exactly what was reserved, so the spares were used and nothing was
        // made besides them.
        Assert.Equal((1, 2, 1), Engine.Tweens.SpareCount);
        Assert.Equal(2, Engine.SpareRoutines);
    }

    /// <summary>
    /// Calls the step once a frame; the routine ends on the resume after its last yield, which
    /// still falls within the 0.6 s run.
    /// </summary>
    private static System.Collections.IEnumerator Count(int frames, Action step)
    {
        for (var i = 0; i < frames; i++)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// Each of the three lacks one condition for reuse: the first was not marked, the second lasts
    /// 10 s and is still running after 1 s, and the third belongs to a sequence.
    /// </summary>
    [Fact]
    public void Tweens_not_made_recyclable_running_ones_and_those_in_sequences_are_never_handed_out_again()
    {
        var t = new GameObject("a").Transform;
        var kept = t.TweenMove(Vector3.One, 0.1f);
        var running = t.TweenLocalMove(Vector3.One, 10f).SetRecyclable();
        var inSequence = t.TweenScale(2f, 0.1f).SetRecyclable();
        Tween.Sequence().Append(inSequence);
        Engine.RunSeconds(1f);

        // Asks for as many tweens as there are candidates, so that one wrongly taken back has a
        // chance to turn up.
        var made = new[] { t.TweenMove(Vector3.Zero, 1f), t.TweenMove(Vector3.Zero, 1f), t.TweenScale(1f, 1f) };
        Assert.DoesNotContain(made, m => ReferenceEquals(m, kept) || ReferenceEquals(m, running) || ReferenceEquals(m, inSequence));
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void A_transform_tween_moved_to_another_target_still_moves_its_own_transform()
    {
        var t = new GameObject("a").Transform;
        var owner = new GameObject("owner");
        var image = owner.AddComponent<FakeImage>();
        // SetTarget changes only which object the tween is listed under; the scale still goes to
        // the transform it was made from.
        t.TweenScale(4f, 0.5f).SetEase(Ease.Linear).SetTarget(owner).SetRecyclable();
        image.TweenFill(0f, 0.5f).SetEase(Ease.Linear).SetRecyclable();
        Engine.RunSeconds(0.6f);
        Assert.Equal(new Vector3(4f), t.LocalScale);
        Assert.Equal(0f, image.FillAmount);

        // Jumps recycle as well, and a spare waiting keeps nothing of its last target (a spare held long would keep a
        // level that is gone).
        var jump = t.TweenJump(new Vector3(2, 0, 0), 1f, 1, 0.5f).SetRecyclable();
        Engine.RunSeconds(0.6f);
        Assert.Null(jump.Target);
        Assert.Same(jump, t.TweenJump(Vector3.Zero, 1f, 1, 0.5f));
        // The reused jump has not been stepped yet, so the position is still where the first jump
        // ended.
        Assert.Equal(new Vector3(2, 0, 0), t.Position);

        // And punches, which end where they began.
        var before = t.LocalScale;
        var punch = t.TweenPunchScale(new Vector3(0.5f), 0.3f, 3).SetRecyclable();
        Engine.RunSeconds(0.4f);
        Assert.Null(punch.Target);
        Assert.Same(punch, t.TweenPunchScale(new Vector3(0.1f), 0.3f, 2));
        Assert.Equal(before, t.LocalScale);
    }
}
