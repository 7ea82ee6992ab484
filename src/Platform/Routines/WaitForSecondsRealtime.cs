namespace Platform;

/// <summary>Waits a number of unscaled seconds (time scale has no effect).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
