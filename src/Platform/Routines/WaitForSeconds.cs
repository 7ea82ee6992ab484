namespace Platform;

/// <summary>Waits a number of scaled seconds (a time scale of 0 holds the routine).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
