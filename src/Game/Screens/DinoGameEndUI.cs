using Dino;
using Managers;
using UI;

/// <summary>
/// The end-of-match screen: opens the win or the loss card when the match ends, closes both when the match is left.
/// <see cref="ReturnToLobby"/> leaves the match once per ending, however often its button is pressed.
/// </summary>
public sealed class DinoGameEndUI : UIElement
{
    public UIElement? gameWinPanel;
    public UIElement? gameLosePanel;

    private ActionManager? _hub;
    private Action? _stopListeningToTeardown;
    private readonly Callback _onWin;
    private readonly Callback _onLost;
    private readonly Callback _onLevelDestroyed;
    private bool _canLeave;

    public DinoGameEndUI()
    {
        _onWin = () => Open(gameWinPanel);
        _onLost = () => Open(gameLosePanel);
        _onLevelDestroyed = Deactivate;
    }

    /// <summary>A card is open and the match has not been left yet.</summary>
    public bool CanLeave => _canLeave;

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        base.Initialize();
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameWin += _onWin;
            _hub.OnGameLost += _onLost;
        }

        _stopListeningToTeardown = LevelTeardown.Listen(_onLevelDestroyed, TeardownStage.ScreensClose);
    }

    protected override void OnDestroy()
    {
        if (_hub is not null)
        {
            _hub.OnGameWin -= _onWin;
            _hub.OnGameLost -= _onLost;
        }

        _stopListeningToTeardown?.Invoke();
    }

    private void Open(UIElement? card)
    {
        _canLeave = true;
        if (!isActive) base.SetActive(true);
        card?.Activate();
    }

    public override void SetActive(bool activate)
    {
        base.SetActive(activate);
        if (activate) return;
        gameLosePanel?.Deactivate();
        gameWinPanel?.Deactivate();
    }

    /// <summary>On a desktop Enter or Space presses the proceed button, once it has come in.</summary>
    protected override void Update()
    {
        if (!_canLeave) return;
        var input = Platform.Engine.Current.Input;
        if (!input.GetKeyDown(Platform.Key.Enter) && !input.GetKeyDown(Platform.Key.Space)) return;
        if ((gameWinPanel as EndPanelUIController) is { IsProceedShown: true } || (gameLosePanel as EndPanelUIController) is { IsProceedShown: true })
            ReturnToLobby();
    }

    /// <summary>Leaves the match: clears the level and runs the teardown. A second call for the same ending does nothing.</summary>
    public void ReturnToLobby()
    {
        if (!_canLeave) return;
        _canLeave = false;
        var teardown = LevelTeardown.Instance;
        if (teardown is not null)
        {
            teardown.Leave();
            return;
        }

        _levelManager?.ClearLoadedLevel();
        DinoActionManager.Instance?.OnLevelDestroyed.Raise();
    }
}
