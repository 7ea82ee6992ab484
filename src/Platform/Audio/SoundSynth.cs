namespace Platform;

/// <summary>
/// Synthesises the game's effects as mono samples from -1 to 1: each effect is a few tones (sine, triangle,
/// square or noise) with a gliding pitch and a short fade in and out, mixed and scaled to a common peak. The same
/// effect and rate always give the same samples; every effect starts and ends at silence, so it never clicks.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>The loudest sample of every effect.</summary>
    public const float Peak = 0.8f;

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
        Noise,
    }

    private readonly record struct Tone(float Start, float Length, float From, float To, Wave Wave, float Gain);

    public static float[] Synthesize(SoundEffect effect, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "at least 8000 samples a second");
        var tones = TonesOf(effect);
        var seconds = 0f;
        foreach (var tone in tones) seconds = MathF.Max(seconds, tone.Start + tone.Length);
        var samples = new float[(int)MathF.Ceiling(seconds * sampleRate) + 1];
        var noise = 0x9E3779B9u + (uint)effect;
        foreach (var tone in tones) Mix(samples, tone, sampleRate, ref noise);
        Normalise(samples);
        return samples;
    }

    private static Tone[] TonesOf(SoundEffect effect) => effect switch
    {
        // A snap of noise over a falling growl.
        SoundEffect.Bite => [new(0f, 0.05f, 0f, 0f, Wave.Noise, 0.7f), new(0f, 0.14f, 220f, 90f, Wave.Square, 0.45f)],
        // A quick rising gulp.
        SoundEffect.Eat => [new(0f, 0.1f, 420f, 880f, Wave.Sine, 1f), new(0f, 0.1f, 840f, 1760f, Wave.Sine, 0.2f)],
        // A rising arpeggio that rings out.
        SoundEffect.Evolve =>
        [
            new(0f, 0.16f, 523f, 523f, Wave.Triangle, 1f), new(0.1f, 0.16f, 659f, 659f, Wave.Triangle, 1f),
            new(0.2f, 0.16f, 784f, 784f, Wave.Triangle, 1f), new(0.3f, 0.35f, 1047f, 1047f, Wave.Triangle, 1f),
            new(0.3f, 0.35f, 1568f, 1568f, Wave.Sine, 0.3f),
        ],
        // A bright short ping.
        SoundEffect.CoinCount => [new(0f, 0.06f, 1760f, 1760f, Wave.Sine, 1f), new(0f, 0.06f, 2637f, 2637f, Wave.Sine, 0.5f)],
        // A soft click.
        SoundEffect.ButtonPress => [new(0f, 0.045f, 900f, 600f, Wave.Triangle, 1f), new(0f, 0.01f, 0f, 0f, Wave.Noise, 0.3f)],
        // Two tones of an alarm.
        SoundEffect.GasWarning => [new(0f, 0.17f, 660f, 660f, Wave.Square, 0.6f), new(0.18f, 0.17f, 440f, 440f, Wave.Square, 0.6f)],
        // A major fanfare.
        SoundEffect.Win =>
        [
            new(0f, 0.14f, 523f, 523f, Wave.Square, 0.5f), new(0.13f, 0.14f, 659f, 659f, Wave.Square, 0.5f),
            new(0.26f, 0.14f, 784f, 784f, Wave.Square, 0.5f), new(0.39f, 0.5f, 1047f, 1047f, Wave.Triangle, 1f),
            new(0.39f, 0.5f, 784f, 784f, Wave.Triangle, 0.6f),
        ],
        // A falling minor line that sags at the end.
        SoundEffect.Loss =>
        [
            new(0f, 0.2f, 392f, 392f, Wave.Triangle, 1f), new(0.2f, 0.2f, 370f, 370f, Wave.Triangle, 1f),
            new(0.4f, 0.2f, 349f, 349f, Wave.Triangle, 1f), new(0.6f, 0.45f, 330f, 250f, Wave.Triangle, 1f),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "no such effect"),
    };

    private static void Mix(float[] samples, Tone tone, int rate, ref uint noise)
    {
        var first = (int)(tone.Start * rate);
        var count = Math.Min((int)(tone.Length * rate), samples.Length - 1 - first);
        if (count <= 0) return;
        // Fades of at most 5 ms in and a third of the tone out keep the edges free of clicks.
        var fadeIn = Math.Max(1, Math.Min(count / 4, (int)(0.005f * rate)));
        var fadeOut = Math.Max(1, count / 3);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var frequency = tone.From + (tone.To - tone.From) * t;
            phase += frequency / rate;
            phase -= Math.Floor(phase);
            var value = tone.Wave switch
            {
                Wave.Sine => MathF.Sin((float)(phase * 2.0 * Math.PI)),
                Wave.Triangle => 4f * MathF.Abs((float)phase - 0.5f) - 1f,
                Wave.Square => phase < 0.5 ? 1f : -1f,
                _ => NextNoise(ref noise),
            };
            var envelope = MathF.Min(1f, (float)i / fadeIn) * MathF.Min(1f, (float)(count - 1 - i) / fadeOut);
            samples[first + i] += value * envelope * tone.Gain;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static void Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0f) return;
        var scale = Peak / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
