using Platform;
using Raylib_cs;

namespace Window;

/// <summary>
/// Plays the game's effects through raylib's audio device. At start-up every effect is synthesised once and loaded
/// as a sound; playing one only starts it, so no frame waits on audio. With no device the window runs silent after
/// one log line.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Sound[] _sounds;
    private bool _disposed;

    internal const string NoDevice = "No audio device; the game runs silent.";

    private RaylibAudioOutput(Sound[] sounds) => _sounds = sounds;

    /// <summary>Opens the audio device and loads the effects; null (and one log line) when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            // Asked first, so that a machine without sound gets the one line below and not the sound library's own
            // page of errors; what the library still writes to standard error while it opens goes to the log file.
            if (!SoundDevice.Available())
            {
                Log.Notice(NoDevice);
                return null;
            }

            // The library's own warning would be a second line about the same thing.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeErrorOutput.Route("Sound library", Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Notice(NoDevice);
                return null;
            }

            var effects = Enum.GetValues<SoundEffect>();
            var sounds = new Sound[effects.Length];
            foreach (var effect in effects) sounds[(int)effect] = Load(SoundSynth.Synthesize(effect));
            return new RaylibAudioOutput(sounds);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Notice($"No audio ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            return null;
        }
    }

    /// <summary>Samples from -1 to 1 as a 16-bit mono sound (raylib copies the data).</summary>
    private static Sound Load(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.DefaultSampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(SoundEffect effect, float volume)
    {
        if (_disposed || (uint)effect >= (uint)_sounds.Length) return;
        var sound = _sounds[(int)effect];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var sound in _sounds) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}
