using Platform;

namespace Content.Scenes;

/// <summary>
/// The boot screen: the game's title and a progress bar over the remote configuration fetch, the minimum hold
/// and the main scene's load.
/// </summary>
public sealed class BootScreen : Component
{
    /// <summary>The title shown; the framework settings' game name when not authored.</summary>
    public string title = string.Empty;

    public Text? titleText;
    public Image? progressFill;

    private RemoteConfig? _remoteConfig;

    /// <summary>0 at start, 1 once the fetch is done, the hold is over and the main scene has loaded.</summary>
    public float Progress { get; private set; }

    protected override void Start()
    {
        _remoteConfig = RemoteConfig.Instance;
        if (title.Length == 0)
            title = Engine.Current.Assets.Load<DataAssets.VorkelSettings>("VorkelSettings")?.gameName ?? string.Empty;
        if (titleText is not null) titleText.text = Markup(title);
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
        if (progressFill is not null) progressFill.FillAmount = Progress;
    }

    /// <summary>The first word in the accent colour, the rest in white: "Dino Arena" shows "Dino" in gold.</summary>
    private static string Markup(string text)
    {
        // Markup characters in the configured name are dropped so it cannot change the colours.
        var safe = text.Replace("<", string.Empty, StringComparison.Ordinal);
        var space = safe.IndexOf(' ');
        return space <= 0
            ? "<color=#FFD23F>" + safe + "</color>"
            : "<color=#FFD23F>" + safe[..space] + "</color>" + safe[space..];
    }
}
