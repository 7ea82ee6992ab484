/*
 * Ties a panel's visibility to two signals: the hub's game start activates it and the teardown's
 * ScreensClose stage deactivates it. Initialize subscribes to both, and OnDestroy undoes that.
 */
using Dino;
using Managers;
using UI;

/// <summary>The in-match panel: shown from the start of a match until the level is torn down.</summary>
public sealed class DinoInGameUI : UIElement
{
    private ActionManager? _hub;
    private Action? _stopListeningToTeardown;
    private readonly Callback _activate;
    private readonly Callback _deactivate;

    public DinoInGameUI()
    {
        _activate = Activate;
        _deactivate = Deactivate;
    }

    public override void Initialize()
    {
        // A repeat call goes to the base alone: subscribing again would add a second _activate and
        // overwrite the only handle that stops the first teardown listener.
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        base.Initialize();
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameStarted += _activate;
        _stopListeningToTeardown = LevelTeardown.Listen(_deactivate, TeardownStage.ScreensClose);
    }

    protected override void OnDestroy()
    {
        if (_hub is not null) _hub.OnGameStarted -= _activate;
        _stopListeningToTeardown?.Invoke();
    }
}
