/*
 * Generates the samples of each sound effect and checks them as numbers: length, peak, loudness,
 * edges, repeatability and difference from the other effects. The effects come from the enum
 * itself, so a newly added one is tested without a change here.
 */
namespace Platform.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<SoundEffect> Effects()
    {
        var data = new TheoryData<SoundEffect>();
        foreach (var effect in Enum.GetValues<SoundEffect>()) data.Add(effect);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_at_the_common_peak_and_starts_and_ends_in_silence(SoundEffect effect)
    {
        var samples = SoundSynth.Synthesize(effect);
        // The cast keeps the division from dropping the fraction, which would turn most short
        // sounds into 0 seconds.
        var seconds = samples.Length / (double)SoundSynth.DefaultSampleRate;
        Assert.InRange(seconds, 0.03, 1.2);
        // Absolute values are used because the highest swing may be a negative one.
        Assert.Equal(SoundSynth.Peak, samples.Max(MathF.Abs), 3);
        // The peak alone could come from a single spike in a silent sound; the root mean square
        // shows that there is sound throughout.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.05, $"{effect} is almost silent (rms {rms:0.000})");
        // A jump at either edge is heard as a click.
        Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f, $"{effect} starts at {samples[0]} and ends at {samples[^1]}");
    }

    [Fact]
    public void The_same_effect_gives_the_same_samples_and_the_effects_differ()
    {
        Assert.Equal(SoundSynth.Synthesize(SoundEffect.Bite), SoundSynth.Synthesize(SoundEffect.Bite));
        // Only the first 400 samples are compared, so two effects must already differ near their
        // start to count as distinct.
        var distinct = Enum.GetValues<SoundEffect>().Select(e => string.Join(",", SoundSynth.Synthesize(e).Take(400))).Distinct().Count();
        Assert.Equal(Enum.GetValues<SoundEffect>().Length, distinct);
    }

    [Fact]
    public void A_sample_rate_too_low_for_the_tones_is_refused()
    {
        // At 100 samples per second, tones above 50 Hz cannot be represented.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Synthesize(SoundEffect.Eat, 100));
    }
}
