/*
 * Checks the curves behind Easing.Evaluate without running an engine. One test loops over the
 * whole Ease enum, so a newly added curve is held to the end-point and clamping rules with no edit
 * here. The others use hand-picked data: the Families triples for symmetry, single points worked
 * out by hand, and sampled extremes for the curves that may leave the 0 to 1 range.
 */
namespace Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Order matters in a row: In, Out, InOut, passed by position to the parameters of the mirror
    /// test.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families => new()
    {
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
    };

    [Fact]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 2f));
            // Just inside the ends the curve must be near them (no jump at the ends).
            Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
            Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_In_and_InOut_is_the_two_halves(Ease @in, Ease @out, Ease inOut)
    {
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // Out must equal In turned by half a circle. For InQuad at t = 0.25, In(0.75) is
            // 0.5625, so Out(0.25) is 0.4375.
            Assert.InRange(Easing.Evaluate(@out, t) - (1f - Easing.Evaluate(@in, 1f - t)), -1e-4f, 1e-4f);
            Assert.InRange(Easing.Evaluate(inOut, t) - (1f - Easing.Evaluate(inOut, 1f - t)), -1e-4f, 1e-4f);
        }

        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_while_bounce_stays_inside()
    {
        // Samples 0.001 to 0.999, leaving out the ends, which are fixed at 0 and 1.
        float Max(Ease e) => Enumerable.Range(1, 999).Max(i => Easing.Evaluate(e, i / 1000f));
        float Min(Ease e) => Enumerable.Range(1, 999).Min(i => Easing.Evaluate(e, i / 1000f));
        Assert.True(Max(Ease.OutBack) > 1.05f);
        Assert.True(Min(Ease.InBack) < -0.05f);
        Assert.True(Max(Ease.OutElastic) > 1.05f);
        Assert.InRange(Min(Ease.OutBounce), 0f, 1f);
        Assert.InRange(Max(Ease.OutBounce), 0f, 1f);
    }
}
