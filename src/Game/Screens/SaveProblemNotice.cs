using Platform;

namespace Dino;

/// <summary>
/// Tells the player on screen, once for each spell of failed saves, that progress is not reaching the disk (a full
/// disk, a folder made read-only): the notice shows for <see cref="showSeconds"/> of real time, then hides. The log
/// has the reason; the player needs to know that closing the game now would lose this session.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>The notice itself (hidden until a save fails).</summary>
    public GameObject? notice;

    /// <summary>Real seconds the notice stays up.</summary>
    public float showSeconds = 12f;

    private SettingsStore? _store;
    private readonly Action<string> _onSaveFailed;
    private float _hideAt = float.NegativeInfinity;

    public SaveProblemNotice() => _onSaveFailed = _ => Show();

    /// <summary>The notice is up.</summary>
    public bool IsShowing => notice is not null && notice.ActiveSelf;

    protected override void Awake()
    {
        notice?.SetActive(false);
        _store = Engine.Current.Settings;
        _store.SaveFailed += _onSaveFailed;
        // A save that failed before this screen existed (during start-up) is told too.
        if (_store.SaveFailing) Show();
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.SaveFailed -= _onSaveFailed;
        _store = null;
    }

    protected override void Update()
    {
        if (IsShowing && Time.UnscaledTime >= _hideAt) notice!.SetActive(false);
    }

    private void Show()
    {
        if (notice is null) return;
        _hideAt = Time.UnscaledTime + showSeconds;
        notice.SetActive(true);
    }
}
