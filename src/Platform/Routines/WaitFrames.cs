namespace Platform;

/// <summary>Waits a number of frames (<c>yield return null</c> waits one).</summary>
public sealed class WaitFrames
{
    public WaitFrames(int frames) => Frames = Math.Max(1, frames);

    public int Frames { get; }
}
