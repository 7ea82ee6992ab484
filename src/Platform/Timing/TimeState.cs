namespace Platform;

/// <summary>
/// The engine's clocks. Scaled time follows <see cref="TimeScale"/> (0 freezes it); unscaled time does not.
/// During physics steps <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics steps).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : ScaledFrameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds of this frame, also inside physics steps.</summary>
    public float ScaledFrameDelta { get; private set; }

    /// <summary>Scaled seconds since start (at the start of this frame).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled time of the current or last physics step.</summary>
    public float FixedTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Error($"Time scale {value} is invalid; it must be zero or more.");
                return;
            }

            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                Log.Error($"Fixed step {value} is invalid; it must be more than zero.");
                return;
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame counted, in seconds; longer frames are clamped so a stall does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Frames started so far (1 during the first frame).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Requested frame rate of the window; -1 for the platform default. Headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync count: 0 off, 1 every refresh. The window host applies it.</summary>
    public int VSyncCount { get; set; } = 1;

    public bool InFixedStep { get; internal set; }

    internal double PhysicsAccumulator;

    internal void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        var unscaled = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = (float)unscaled;
        ScaledFrameDelta = (float)(unscaled * _timeScale);
        UnscaledTimeAsDouble += unscaled;
        TimeAsDouble += unscaled * _timeScale;
    }
}
