using Platform;

namespace Content.Scenes;

/// <summary>
/// The boot screen's state: the game's title and a progress value over the remote configuration fetch, the
/// minimum hold and the main scene's load.
/// </summary>
public sealed class BootScreen : Component
{
    /// <summary>The title shown, from the framework settings.</summary>
    public string title = string.Empty;

    private RemoteConfig? _remoteConfig;

    /// <summary>0 at start, 1 once the fetch is done, the hold is over and the main scene has loaded.</summary>
    public float Progress { get; private set; }

    protected override void Start()
    {
        _remoteConfig = RemoteConfig.Instance;
        if (title.Length == 0)
            title = Engine.Current.Assets.Load<DataAssets.VorkelSettings>("VorkelSettings")?.gameName ?? string.Empty;
    }

    protected override void Update()
    {
        if (!_remoteConfig.IsAlive()) return;
        var hold = _remoteConfig.minimumWaitDuration > 0f
            ? Math.Clamp((Time.TimeSinceStart - _remoteConfig.BornTime) / _remoteConfig.minimumWaitDuration, 0f, 1f)
            : 1f;
        var fetched = _remoteConfig.isDataReady ? 1f : 0f;
        var loaded = _remoteConfig.MainSceneLoad is { IsDone: true } ? 1f : 0f;
        // Never moves backwards, whatever the order in which the three finish.
        Progress = MathF.Max(Progress, hold * 0.6f + fetched * 0.3f + loaded * 0.1f);
    }
}
