/*
 * Sends sound requests through the engine's audio system and looks at what arrives at its output.
 * Attach puts a recording output in place of the silent one a headless engine starts with, so a
 * test can tell a request that was made from a sound that was passed on. Time matters only for the
 * repeat gap, and the tests move it by stepping the engine.
 */
namespace Platform.Tests.Audio;

public sealed class AudioSystemTests : EngineFixture
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<(SoundEffect Effect, float Volume)> Played = new();
        public bool Throws;

        public void Play(SoundEffect effect, float volume)
        {
            // Throws before recording, as a lost device would, so Played stays empty.
            if (Throws) throw new InvalidOperationException("device lost");
            Played.Add((effect, volume));
        }
    }

    private RecordingOutput Attach()
    {
        var output = new RecordingOutput();
        Engine.Audio.Output = output;
        return output;
    }

    [Theory]
    [InlineData(false, 0.5f, 1)]
    [InlineData(true, 0.5f, 0)]
    [InlineData(false, 0f, 0)]
    public void Only_an_unmuted_audible_volume_reaches_the_output_and_every_request_is_counted(bool muted, float volume, int reached)
    {
        var output = Attach();
        Engine.Audio.Muted = muted;
        Engine.Audio.Volume = volume;
        Engine.Audio.Play(SoundEffect.Bite);
        Assert.Equal(reached, output.Played.Count);
        // The request is counted even when muting or zero volume keeps it from the output.
        Assert.Equal(1, Engine.Audio.RequestedCount(SoundEffect.Bite));
        // The guard is needed because Played is empty in the blocked cases.
        if (reached > 0) Assert.Equal(volume, output.Played[0].Volume);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_outside_the_range_is_clamped(float set, float expected)
    {
        // NaN needs care of its own, since comparisons with it are false and an ordinary clamp
        // would let it through; it must end as 0.
        Engine.Audio.Volume = set;
        Assert.Equal(expected, Engine.Audio.Volume);
    }

    [Fact]
    public void A_repeat_inside_the_minimum_gap_is_dropped_per_effect_and_plays_again_after_it()
    {
        var output = Attach();
        Engine.Step();
        Engine.Audio.Play(SoundEffect.CoinCount);
        Engine.Audio.Play(SoundEffect.CoinCount);
        // Eat comes at the same moment as the dropped CoinCount and still plays, because the gap
        // is kept per effect.
        Engine.Audio.Play(SoundEffect.Eat);
        Assert.Equal(new[] { SoundEffect.CoinCount, SoundEffect.Eat }, output.Played.Select(p => p.Effect));
        // Five frames are longer than the gap, so the next CoinCount becomes the third recorded
        // sound.
        for (var i = 0; i < 5; i++) Engine.Step();
        Engine.Audio.Play(SoundEffect.CoinCount);
        Assert.Equal(3, output.Played.Count);
    }

    [Fact]
    public void An_output_that_throws_is_logged_once_and_replaced_by_silence()
    {
        var output = Attach();
        output.Throws = true;
        Engine.Audio.Play(SoundEffect.Win);
        // The first failure has already replaced the output, so this request goes to the silent
        // one and adds no second log line.
        Engine.Audio.Play(SoundEffect.Loss);
        Assert.Same(SilentAudioOutput.Instance, Engine.Audio.Output);
        Assert.Equal(1, Count("the game runs silent"));
    }

    [Fact]
    public void A_headless_engine_starts_silent()
    {
        Assert.Same(SilentAudioOutput.Instance, Engine.Audio.Output);
    }
}
