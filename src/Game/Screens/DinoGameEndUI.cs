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

    /// <summary>
    /// Enter or Space presses the proceed button once it has come in; before that, they or a tap anywhere skip the
    /// card's count-up to its final figures, as does the pad's south button (which presses the proceed button itself
    /// once it is in; not while the league unlock panel waits for its own button).
    /// </summary>
    protected override void Update()
    {
        if (!_canLeave) return;
        var input = Platform.Engine.Current.Input;
        var key = input.GetKeyDown(Platform.Key.Enter) || input.GetKeyDown(Platform.Key.Space);
        var win = gameWinPanel as EndPanelUIController;
        var lose = gameLosePanel as EndPanelUIController;
        if (win is { IsProceedShown: true } || lose is { IsProceedShown: true })
        {
            if (key) ReturnToLobby();
            return;
        }

        if (!key && !input.GetPadButtonDown(Platform.PadButton.South) && !AFingerWentDown(input)) return;
        if (win is { IsStaging: true, IsShowingUnlock: false }) win.SkipToEnd();
        if (lose is { IsStaging: true, IsShowingUnlock: false }) lose.SkipToEnd();
    }

    private static bool AFingerWentDown(Platform.InputSystem input)
    {
        var fingers = input.Fingers;
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i].WentDownThisFrame) return true;
        return false;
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
