using Dino;
using Managers;
using Platform;
using UI;

/// <summary>
/// The menu between matches. Its start button leads into the lobby (through <see cref="OnEnterLobby"/>); it shows
/// at start-up when no match runs and when a finished match is left, and hides when a match starts. While the lobby
/// runs the start button does nothing, so a second press cannot open a second lobby.
/// </summary>
public sealed class DinoStartUI : UIElement
{
    public Button? startButton;

    /// <summary>The variant of the menu for a player who has not completed a level while <c>dontShowMergeUIOnStart</c> is on.</summary>
    public bool initialOpenUI;

    public readonly AuthoredEvent OnEnterLobby = new();

    /// <summary>The lobby the start button opens; while it runs, the button is locked.</summary>
    public LobbyPanelUI? lobby;

    private ActionManager? _hub;
    private Action? _stopListeningToTeardown;
    private readonly Callback _onGameStarted;
    private readonly Callback _onLevelDestroyed;
    private readonly Action _enterToLobby;

    public DinoStartUI()
    {
        _onGameStarted = Deactivate;
        _onLevelDestroyed = OnLevelDestroyed;
        _enterToLobby = EnterToLobby;
    }

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        startButton?.onClick.AddListener(_enterToLobby);
        _stopListeningToTeardown = LevelTeardown.Listen(_onLevelDestroyed, TeardownStage.MenuReturn);
        // The two variants share the menu stage: the one not meant for now does not hide what the shown one shows,
        // whichever of them is set up first.
        var keep = IsVariantForNow() ? null : ShownByAnotherMenu();
        base.Initialize();
        if (keep is not null)
        {
            // Hidden through and through (its nested panels' own graphics too), without telling the menu's listeners.
            base.SetActive(false);
            foreach (var item in keep) item.SetActive(true);
        }
        if (CoreManager is not { IsGameStarted: true }) Activate();
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameStarted += _onGameStarted;
    }

    private List<GameObject> ShownByAnotherMenu()
    {
        var shown = new List<GameObject>();
        foreach (var other in EngineObject.FindObjectsOfType<DinoStartUI>(includeInactive: true))
        {
            if (ReferenceEquals(other, this) || !other.IsActive) continue;
            foreach (var item in uiObjects)
                if (item.IsAlive() && item.ActiveSelf && other.uiObjects.Contains(item)) shown.Add(item);
        }

        return shown;
    }

    protected override void OnDestroy()
    {
        startButton?.onClick.RemoveListener(_enterToLobby);
        _stopListeningToTeardown?.Invoke();
        if (_hub is not null) _hub.OnGameStarted -= _onGameStarted;
    }

    /// <summary>The menu returns after a finished match, unless a new match has already started during the teardown.</summary>
    private void OnLevelDestroyed()
    {
        if (Managers.CoreManager.Instance is { IsGameStarted: true }) return;
        Activate();
    }

    public override void SetActive(bool activate)
    {
        if (!IsVariantForNow()) return;
        DinoActionManager.Instance?.OnMenuActivated.Raise(activate);
        base.SetActive(activate);
        if (startButton is not null) startButton.interactable = activate;
    }

    private bool IsVariantForNow()
    {
        var overrides = DebugOverrides.Instance;
        var manager = DinoGameManager.Instance;
        if (overrides is { dontShowMergeUIOnStart: true } && manager is { CompletedAtLeastOneLevel: false }) return initialOpenUI;
        return !initialOpenUI;
    }

    /// <summary>On a desktop Enter or Space presses the start button too.</summary>
    protected override void Update()
    {
        // A start button taken away (by the merge tutorial) takes its keys with it.
        if (!isActive || startButton is { GameObject.ActiveInHierarchy: false }) return;
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) EnterToLobby();
    }

    public void EnterToLobby()
    {
        if (!isActive || (lobby is not null && lobby.IsRunning)) return;
        if (CoreManager is { IsGameStarted: true }) return;
        if (startButton is not null) startButton.interactable = false;
        OnEnterLobby.Invoke();
    }
}
