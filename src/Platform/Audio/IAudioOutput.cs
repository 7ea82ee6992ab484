namespace Platform;

/// <summary>Where played effects are heard: the window's audio device, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>Starts one effect at a volume from 0 to 1. Must not block the frame.</summary>
    void Play(SoundEffect effect, float volume);
}
