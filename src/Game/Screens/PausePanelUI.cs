using Dino;
using Helpers;
using Managers;
using Platform;
using UI;

/// <summary>
/// Esc (or the key bound instead), or the round pause button of the match, pauses a running match: the time scale goes to 0 through the time-scale controller and a small panel offers
/// resume and leave; Esc again, or resume, goes on at the scale the match had. Leave ends the match as lost, the way
/// the player's death does. The panel closes by itself when the match ends.
/// </summary>
public sealed class PausePanelUI : UIElement
{
    public Button? resumeButton;
    public Button? leaveButton;

    /// <summary>The on-screen button of the match that pauses it, for a player without keys.</summary>
    public Button? pauseButton;
    public TimeScaleController? timeScaleController;

    /// <summary>The key that pauses and resumes (the player may bind another).</summary>
    public Key pauseKey = Key.Escape;

    private ActionManager? _hub;
    private readonly Callback _onGameEnded;
    private readonly Action _resume;
    private readonly Action _leave;
    private readonly Action _pause;
    private float _scaleBefore = 1f;

    public PausePanelUI()
    {
        _onGameEnded = () =>
        {
            if (IsPaused) Resume();
        };
        _resume = Resume;
        _leave = Leave;
        _pause = Pause;
    }

    public bool IsPaused { get; private set; }

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        base.Initialize();
        resumeButton?.onClick.AddListener(_resume);
        leaveButton?.onClick.AddListener(_leave);
        pauseButton?.onClick.AddListener(_pause);
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameEnded += _onGameEnded;
    }

    protected override void OnDestroy()
    {
        resumeButton?.onClick.RemoveListener(_resume);
        leaveButton?.onClick.RemoveListener(_leave);
        pauseButton?.onClick.RemoveListener(_pause);
        if (_hub is not null) _hub.OnGameEnded -= _onGameEnded;
        if (IsPaused && timeScaleController.IsAlive()) timeScaleController!.SetTimeScale(_scaleBefore);
    }

    protected override void Update()
    {
        if (!isInitialized || !Engine.Current.Input.GetKeyDown(pauseKey)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused || Managers.CoreManager.Instance is not { IsGameStarted: true }) return;
        var controller = Controller();
        if (controller is null)
        {
            Log.Error("No time scale controller; the match cannot be paused");
            return;
        }

        _scaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        controller.SetTimeScale(0f);
        IsPaused = true;
        Activate();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Controller()?.SetTimeScale(_scaleBefore);
        Deactivate();
    }

    /// <summary>Leaves the match as lost: time runs again and the player's dinosaur falls, as in a lost fight.</summary>
    public void Leave()
    {
        if (!IsPaused) return;
        Resume();
        // The record says the player left before the fall that follows could be taken for a death in the gas.
        if (MatchRecord.Current is { Phase: MatchPhase.Running } record) record.End(MatchEnding.Left);
        var dino = Singleton<PlayerController>.Instance?.dinoController;
        if (dino.IsAlive() && dino!.state != DinoState.Dead) dino.Die();
        else Managers.CoreManager.Instance?.LostGame();
    }

    private TimeScaleController? Controller()
    {
        if (!timeScaleController.IsAlive()) timeScaleController = EngineObject.FindObjectOfType<TimeScaleController>();
        return timeScaleController;
    }
}
