namespace Platform;

/// <summary>Where frame times come from. Headless runs use a fixed step so a run is reproducible.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the previous frame (called once per frame).</summary>
    double NextFrameDelta();
}
