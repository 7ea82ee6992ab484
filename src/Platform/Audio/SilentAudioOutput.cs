namespace Platform;

/// <summary>The output of headless runs and of machines without an audio device: every effect is dropped.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    private SilentAudioOutput()
    {
    }

    public void Play(SoundEffect effect, float volume)
    {
    }
}
