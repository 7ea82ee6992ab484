using Helpers;
using Platform;

namespace Dino;

/// <summary>
/// The player's desktop settings: sound volume and mute, quality and full screen. Each property reads and writes the
/// stored settings on every access and applies at once: the sound to the engine's audio, the full screen to the
/// display (the window follows), the quality to the display's tier. Automatic quality is the adaptive tiers of
/// <see cref="AdaptivePerformance"/>; a fixed one switches its watching off and holds the tier. F11 in the window
/// flips the display's full screen; the change is stored here, so it is kept too.
/// </summary>
public sealed class GameSettings : Singleton<GameSettings>
{
    public const string VolumeKey = "sound_volume";
    public const string MutedKey = "sound_muted";
    public const string QualityKey = "quality_mode";
    public const string FullScreenKey = "full_screen";

    public const float DefaultVolume = 0.8f;

    private AdaptivePerformance? _performance;
    private bool _adaptiveWasOn = true;
    private int _frames;

    public float SoundVolume
    {
        get => Clamp(Settings.GetFloat(VolumeKey, DefaultVolume));
        set
        {
            Settings.SetFloat(VolumeKey, Clamp(value));
            ApplySound();
        }
    }

    public bool IsMuted
    {
        get => Settings.GetInt(MutedKey, 0) == 1;
        set
        {
            Settings.SetInt(MutedKey, value ? 1 : 0);
            ApplySound();
        }
    }

    public QualityMode Quality
    {
        get => ToQuality(Settings.GetInt(QualityKey, (int)QualityMode.Automatic));
        set
        {
            Settings.SetInt(QualityKey, (int)ToQuality((int)value));
            ApplyQuality();
        }
    }

    public bool IsFullScreen
    {
        get => Settings.GetInt(FullScreenKey, 0) == 1;
        set
        {
            Settings.SetInt(FullScreenKey, value ? 1 : 0);
            Engine.Current.Display.FullScreen = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        ApplySound();
        Engine.Current.Display.FullScreen = IsFullScreen;
    }

    protected override void Start()
    {
        _performance = AdaptivePerformance.Instance;
        if (_performance is not null) _adaptiveWasOn = _performance.useAdaptivePerformance;
        ApplyQuality();
    }

    protected override void LateUpdate()
    {
        var display = Engine.Current.Display;
        if (display.FullScreen != IsFullScreen) Settings.SetInt(FullScreenKey, display.FullScreen ? 1 : 0);

        // The adaptive manager reads its stored tier on its second frame; from then on its tier is the display's.
        if (_frames < 2) _frames++;
        var quality = Quality;
        if (quality != QualityMode.Automatic) display.QualityLevel = (int)quality;
        else if (_frames >= 2 && _performance.IsAlive()) display.QualityLevel = (int)_performance!.ActivePerformanceTier;
    }

    private static void ApplySound()
    {
        var audio = Engine.Current.Audio;
        audio.Volume = Clamp(Settings.GetFloat(VolumeKey, DefaultVolume));
        audio.Muted = Settings.GetInt(MutedKey, 0) == 1;
    }

    private void ApplyQuality()
    {
        var quality = Quality;
        if (_performance.IsAlive()) _performance!.useAdaptivePerformance = quality == QualityMode.Automatic && _adaptiveWasOn;
        var display = Engine.Current.Display;
        if (quality != QualityMode.Automatic) display.QualityLevel = (int)quality;
        else if (_frames >= 2 && _performance.IsAlive()) display.QualityLevel = (int)_performance!.ActivePerformanceTier;
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? DefaultVolume : Math.Clamp(volume, 0f, 1f);

    // A stored number that names no mode (a hand-edited store) reads as automatic.
    private static QualityMode ToQuality(int stored) => stored is >= -1 and <= 2 ? (QualityMode)stored : QualityMode.Automatic;
}
