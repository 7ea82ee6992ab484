/*
 * Forwards each read and write to the TimeState of Engine.Current, looked up anew on every access,
 * so nothing is cached here. TimeState validates the setters: a negative TimeScale is logged and
 * the old value stays.
 */
namespace Platform;

/// <summary>Static access to the current engine's clocks.</summary>
public static class Time
{
    private static TimeState State => Engine.Current.Time;

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>
    /// Scaled time, so it stands still while TimeScale is 0.
    /// </summary>
    public static float TimeSinceStart => State.Time;

    public static float UnscaledTime => State.UnscaledTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static long FrameCount => State.FrameCount;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }
}
