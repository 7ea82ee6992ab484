using System.Collections;
using Helpers;
using Managers;
using Platform;

/// <summary>
/// Watches the smoothed frame rate and, when it stays low, steps the quality tier down (high, mid, low) and
/// finally lowers the target frame rate. Each tier drop is announced on the <see cref="ActionManager"/>.
/// The tier never rises within a run; with <see cref="persistentPerformanceTier"/> it carries over to the next.
/// </summary>
public sealed class AdaptivePerformance : Singleton<AdaptivePerformance>, IStats
{
    public const string PerformanceTierKey = "performance_tier";

    public enum PerformanceTiers
    {
        Low = 0,
        Mid = 1,
        High = 2,
    }

    private CoreManager? _coreManager;

    public PerformanceTiers ActivePerformanceTier { get; private set; } = PerformanceTiers.Low;

    public bool useAdaptivePerformance = true;
    public int aimFPS = 60;
    public int lowFPS = 30;

    /// <summary>Frames per second below which the frame rate counts as dropped.</summary>
    public int fpsDropDetectionThreshold = 50;

    /// <summary>Seconds a drop must last.</summary>
    public float fpsDropDetectionDuration = 5f;

    public bool persistentPerformanceTier;

    /// <summary>Seconds after a scene load during which nothing is watched.</summary>
    public float detectionDelay = 10f;

    private float _fpsDropTimer;
    private float _sceneLoadTime;
    private bool _started;

    protected override void Awake()
    {
        base.Awake();
        _sceneLoadTime = Time.TimeSinceStart;
        Engine.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene) => _sceneLoadTime = Time.TimeSinceStart;

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        yield return null;
        _coreManager = CoreManager.Request();
        Time.TargetFrameRate = aimFPS;
        if (persistentPerformanceTier)
            ActivePerformanceTier = ToTier(Settings.GetInt(PerformanceTierKey, (int)PerformanceTiers.High));
        _started = true;
    }

    protected override void LateUpdate()
    {
        if (!_started || !useAdaptivePerformance || !_coreManager.IsAlive()) return;
        if (Time.TimeSinceStart - _sceneLoadTime < detectionDelay) return;

        var fps = _coreManager.FPS;
        var dropped = fps < fpsDropDetectionThreshold;
        if (ActivePerformanceTier != PerformanceTiers.Low)
        {
            if (!dropped)
            {
                _fpsDropTimer = 0f;
                return;
            }

            _fpsDropTimer += Time.UnscaledDeltaTime;
            if (!(_fpsDropTimer > fpsDropDetectionDuration)) return;

            var hub = ActionManager.Instance;
            if (ActivePerformanceTier == PerformanceTiers.High)
            {
                ActivePerformanceTier = PerformanceTiers.Mid;
                hub?.OnPerformanceDropMid.Raise();
            }
            else
            {
                ActivePerformanceTier = PerformanceTiers.Low;
                hub?.OnPerformanceDropLow.Raise();
            }

            UpdateQualitySettings();
            _fpsDropTimer = 0f;
            return;
        }

        if (Time.TargetFrameRate == lowFPS || !dropped) return;
        _fpsDropTimer += Time.UnscaledDeltaTime;
        if (_fpsDropTimer > fpsDropDetectionDuration)
        {
            Time.TargetFrameRate = lowFPS;
            _fpsDropTimer = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) Engine.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        // Only an instance that read the stored tier writes it back: a duplicate that removed itself, or one
        // destroyed before its first frame, would store its default (Low) over the player's tier.
        if (persistentPerformanceTier && _started) Settings.SetInt(PerformanceTierKey, (int)ActivePerformanceTier);
    }

    /// <summary>Applies the quality level of the current tier (the tier's number).</summary>
    public void UpdateQualitySettings() => Engine.Current.Display.QualityLevel = (int)ActivePerformanceTier;

    /// <summary>
    /// The tier the game draws at: the adaptive tier while it watches, else the display's quality level (a quality the
    /// player fixed holds it while the adaptive tier waits for automatic quality to return).
    /// </summary>
    public PerformanceTiers TierInUse => useAdaptivePerformance ? ActivePerformanceTier : ToTier(Engine.Current.Display.QualityLevel);

    public string GetStats() => "Performance Tier: " + TierInUse + "\n" + "Locked FPS: " + Time.TargetFrameRate;

    // A stored number outside the tiers (a hand-edited store) is read as the nearest tier.
    private static PerformanceTiers ToTier(int stored) =>
        (PerformanceTiers)Math.Clamp(stored, (int)PerformanceTiers.Low, (int)PerformanceTiers.High);
}
