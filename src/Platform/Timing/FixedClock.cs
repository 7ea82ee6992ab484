namespace Platform;

/// <summary>Every frame lasts the same time (1/60 s by default).</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(double frameSeconds = 1.0 / 60.0)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must last longer than zero seconds.");
        FrameSeconds = frameSeconds;
    }

    public double FrameSeconds { get; set; }

    public double NextFrameDelta() => FrameSeconds;
}
