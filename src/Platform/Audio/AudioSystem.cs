namespace Platform;

/// <summary>
/// The engine's audio seam. The game asks for an effect; the volume and mute it was given decide whether and how
/// loud it reaches the output. An effect asked for again within <see cref="MinimumGap"/> seconds (unscaled) is
/// dropped, so a count-up ticking every frame sounds like ticks and not a buzz. An output that throws is logged once
/// and replaced by silence: a broken sound device never stops a frame. Headless engines keep the silent output.
/// </summary>
public sealed class AudioSystem
{
    public const float MinimumGap = 0.06f;

    private static readonly int EffectCount = Enum.GetValues<SoundEffect>().Length;

    private readonly Engine _engine;
    private readonly double[] _lastPlayed = new double[EffectCount];
    private readonly int[] _requested = new int[EffectCount];
    private readonly int[] _played = new int[EffectCount];
    private float _volume = 1f;

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        Array.Fill(_lastPlayed, double.NegativeInfinity);
    }

    /// <summary>The device effects reach; the silent output until a window host opens a device.</summary>
    public IAudioOutput Output { get; set; } = SilentAudioOutput.Instance;

    /// <summary>Master volume, 0 to 1 (values outside are clamped; not a number reads as 0).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>Effects the game asked for, by effect (muted or not).</summary>
    public int RequestedCount(SoundEffect effect) => Index(effect) is var i and >= 0 ? _requested[i] : 0;

    /// <summary>Effects handed to the output, by effect.</summary>
    public int PlayedCount(SoundEffect effect) => Index(effect) is var i and >= 0 ? _played[i] : 0;

    public void Play(SoundEffect effect)
    {
        var index = Index(effect);
        if (index < 0) return;
        _requested[index]++;
        if (Muted || _volume <= 0f) return;
        var now = _engine.Time.UnscaledTimeAsDouble;
        if (now - _lastPlayed[index] < MinimumGap) return;
        _lastPlayed[index] = now;
        _played[index]++;
        try
        {
            Output.Play(effect, _volume);
        }
        catch (Exception ex)
        {
            Log.Error($"The sound output failed ({ex.GetType().Name}: {ex.Message}); the game runs silent");
            Output = SilentAudioOutput.Instance;
        }
    }

    private static int Index(SoundEffect effect) => (uint)effect < (uint)EffectCount ? (int)effect : -1;
}
