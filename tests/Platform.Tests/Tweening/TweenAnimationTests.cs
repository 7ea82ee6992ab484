/*
 * Plays TweenAnimation components through Restart, Play, Pause, Kill and enabling, and checks the
 * values they write and the completions they raise. Add builds a one-second linear animation, so
 * progress can be read straight off the frame count. Tests then adjust fields such as delay or
 * loops before starting playback. Several animations may sit on one object, and the first test
 * covers how they hand over to each other.
 */
using System.Numerics;

namespace Platform.Tests.Tweening;

/// <summary>Authored tween animations played on demand (60 frames a second).</summary>
public sealed class TweenAnimationTests : EngineFixture
{
    /// <summary>
    /// With from set, the end value becomes where the play begins, and the animation runs towards
    /// the object's own start value.
    /// </summary>
    private static TweenAnimation Add(GameObject go, TweenAnimationKind kind, Vector3 end, bool from = false)
    {
        var animation = go.AddComponent<TweenAnimation>();
        animation.kind = kind;
        animation.endValue = end;
        animation.from = from;
        animation.duration = 1f;
        animation.ease = Ease.Linear;
        return animation;
    }

    [Fact]
    public void AnOpeningAndAClosingAnimationTakeTurnsFromTheStartValueAndRaiseCompletion()
    {
        var panel = new GameObject("Panel");
        var open = Add(panel, TweenAnimationKind.LocalScale, Vector3.Zero, from: true);
        var close = Add(panel, TweenAnimationKind.LocalScale, Vector3.Zero);
        close.delay = 0.5f;
        close.onComplete.AddListener(() => panel.SetActive(false));
        // Find returns the components in the order they were added.
        Assert.Equal(new[] { open, close }, TweenAnimation.Find(panel));

        open.Restart();
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Engine.RunFrames(30);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 2);

        // Restarting the closing one stops the opening one where it stands; the close waits its delay.
        close.Restart();
        Assert.Null(open.Tween);
        // Restarting moves the scale from 0.5 up to the start value 1 at once, before the delay
        // has run.
        Assert.Equal(1f, panel.Transform.LocalScale.X, 2);
        Engine.RunFrames(30);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 2);
        Engine.RunFrames(30);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 2);
        Assert.True(panel.ActiveSelf);
        // The close needs 30 frames of delay and 60 of play; this brings the total to 91, one past
        // the end, so the listener has hidden the panel.
        Engine.RunFrames(31);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);

        // The start value stays the one first seen, so the next opening grows to full size again.
        panel.SetActive(true);
        open.Restart();
        Engine.RunFrames(61);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void PauseHoldsPlayResumesAndKillRaisesNoCompletion()
    {
        var go = new GameObject("Mover");
        var move = Add(go, TweenAnimationKind.LocalMove, new Vector3(10f, 0f, 0f));
        var completions = 0;
        move.onComplete.AddListener(() => completions++);

        move.Play();
        Engine.RunFrames(30);
        move.Pause();
        Engine.RunFrames(30);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 1);
        Assert.False(move.IsPlaying);
        // Play after Pause carries on from 5, so 31 more frames are enough to reach 10. A fresh
        // start would only get about half way.
        move.Play();
        Engine.RunFrames(31);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(1, completions);

        move.Restart();
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        Engine.RunFrames(10);
        move.Kill();
        Engine.RunFrames(60);
        Assert.Equal(1, completions);
        // 10 of 60 frames towards 10 give about 1.67, and the kill leaves the object there.
        Assert.InRange(go.Transform.LocalPosition.X, 1f, 2f);
    }

    [Fact]
    public void AFadeLoopsBackAndForthOnTheAlphaTargetAndReplaysOnEnable()
    {
        var go = new GameObject("Glow");
        var image = go.AddComponent<FakeImage>();
        var fade = Add(go, TweenAnimationKind.Fade, Vector3.Zero);
        fade.loops = -1;
        fade.loopType = LoopType.Yoyo;
        fade.playOnEnable = true;

        // The flag was set after the component was added, so the object is switched off and on to
        // trigger the play.
        go.SetActive(false);
        go.SetActive(true);
        Engine.RunFrames(90);
        // 1.5 s in: one play fades 1 to 0, and the second is half way back.
        Assert.Equal(0.5f, image.Alpha, 2);
        Assert.True(fade.IsPlaying);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1f, image.Alpha);

        var bare = Add(new GameObject("Bare"), TweenAnimationKind.Fade, Vector3.Zero);
        bare.Restart();
        // With no alpha target on the object, Restart creates no tween and logs one message.
        Assert.Null(bare.Tween);
        Assert.Equal(1, Count("has nothing with an alpha"));
    }
}
