using System.Collections;
using System.Globalization;
using System.Numerics;
using Helpers;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Dino;

/// <summary>
/// The player's dinosaur in the match flow: gives it the best merged rank when a match starts, routes the
/// joystick into its movement, counts its kills, loses the match when it dies, revives it on a restart and puts it
/// away when the level is torn down.
/// <para>The joystick's update (raised with the finger events at the frame's start) only records the stick; the
/// turn and the step happen in this component's update, after the physics step, the phase in which the rivals
/// step their movers too, so that both move the same way relative to physics.</para>
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>, IStats
{
    /// <summary>The dinosaur is put here, unrotated, between matches.</summary>
    public static readonly Vector3 RestPosition = new(0f, 20f, 0f);

    /// <summary>The name shown over the player's dinosaur.</summary>
    public string userName = "You";

    public DinoController? dinoController;
    private MovementController? _movementController;

    /// <summary>Joystick deflection below which input is ignored.</summary>
    public float minThreshold = 0.1f;

    // The stick recorded this frame (the first update past the dead zone wins) and the frame it was recorded in.
    private long _stickFrame = -1;
    private Vector3 _stickDirection;
    private JoystickController? _joystick;
    private IPowerUpHolder? _dinoPowerUpController;
    private IPlayerOverhead? _dinoUiController;
    private readonly Callback _onNewLevelLoaded;
    private bool _listeningToDeath;

    private readonly Callback _onGameStarted;
    private readonly Callback _onGameEnded;
    private readonly Callback _onGameRestarted;
    private readonly Callback _onGameWin;
    private readonly Callback _onLevelDestroyed;
    private readonly Callback<DinoController> _onKill;
    private readonly Action<DinoController> _onDied;
    private readonly Action<DinoController> _onEvolved;
    private readonly Callback<JoystickData> _onJoystickUpdate;
    private readonly Callback<JoystickData> _onJoystickEnd;
    private ActionManager? _hub;
    private DinoActionManager? _gameHub;

    public PlayerController()
    {
        _onGameStarted = OnGameStarted;
        _onGameEnded = OnGameEnded;
        _onGameRestarted = OnGameRestarted;
        _onGameWin = OnGameWin;
        _onLevelDestroyed = OnLevelDestroyed;
        _onNewLevelLoaded = OnNewLevelLoaded;
        _onKill = OnKill;
        _onDied = OnDied;
        _onEvolved = OnEvolved;
        _onJoystickUpdate = OnJoystickUpdate;
        _onJoystickEnd = OnJoystickEnd;
    }

    // The record of the match this dinosaur plays or last played; its counts read as zero once the level is left.
    private MatchRecord? _record;
    private bool _putAway;

    /// <summary>Bait creatures killed this match.</summary>
    public int DummyKill => _record is { } r && !_putAway ? r.BaitKills : 0;

    /// <summary>Rival dinosaurs killed this match.</summary>
    public int SmartKill => _record is { } r && !_putAway ? r.Kills : 0;

    /// <summary>The last match ended as won.</summary>
    public bool LastGameWon => _record is { Won: true };

    /// <summary>The record of the match this dinosaur plays or last played.</summary>
    public MatchRecord? Record => _record;

    protected override void Awake()
    {
        base.Awake();
        dinoController = GetComponent<DinoController>();
        dinoController?.MarkMainPlayer();
        _dinoPowerUpController = GetComponent<IPowerUpHolder>();
    }

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        _movementController = GetComponent<MovementController>();
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameStarted += _onGameStarted;
            _hub.OnGameEnded += _onGameEnded;
            _hub.OnGameRestarted += _onGameRestarted;
            _hub.OnGameWin += _onGameWin;
            _hub.OnNewLevelLoaded += _onNewLevelLoaded;
        }

        if (dinoController is not null)
        {
            dinoController.OnDinoKill += _onKill;
            dinoController.OnDinoEvolved.AddListener(_onEvolved);
        }

        _dinoUiController = GetComponentInChildren<IPlayerOverhead>(includeInactive: true);
        SetOverheadVisible(false);
        _gameHub = DinoActionManager.Instance;
        if (_gameHub is not null) _gameHub.OnLevelDestroyed += _onLevelDestroyed;
        yield return null;
        // Between matches the dinosaur has no model; the start of a match builds one.
        if (dinoController.IsAlive() && dinoController.activeDinoModel.IsAlive()) dinoController.activeDinoModel.Destroy();
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive())
        {
            _hub.OnGameStarted -= _onGameStarted;
            _hub.OnGameEnded -= _onGameEnded;
            _hub.OnGameRestarted -= _onGameRestarted;
            _hub.OnGameWin -= _onGameWin;
            _hub.OnNewLevelLoaded -= _onNewLevelLoaded;
        }

        if (_gameHub.IsAlive()) _gameHub.OnLevelDestroyed -= _onLevelDestroyed;
        if (dinoController is not null)
        {
            dinoController.OnDinoKill -= _onKill;
            dinoController.OnDinoEvolved.RemoveListener(_onEvolved);
        }

        ReleaseJoystick();
        StopListeningToDeath();
    }

    // ---- Match flow ----------------------------------------------------------------------------------------

    private void OnGameStarted()
    {
        _record = MatchRecord.Begin();
        _putAway = false;
        if (dinoController.IsAlive())
        {
            // After a lost match the dinosaur died and left the dinosaurs in play; the teardown put it away. It
            // comes back through a revive, so the rivals and everything that looks for dinosaurs in play see it.
            if (!DinoController.Dinosaurs.Contains(dinoController)) dinoController.Revive(StartRank());
            else dinoController.SetRank(StartRank());
            _record.PlayerStarted(dinoController.rank);
        }

        _dinoUiController?.ResetExperienceBar();
        ReleaseJoystick();
        _joystick = EngineObject.FindObjectOfType<JoystickController>(includeInactive: true);
        if (_joystick is not null)
        {
            _joystick.OnJoystickUpdate += _onJoystickUpdate;
            _joystick.OnJoystickEnd += _onJoystickEnd;
        }

        if (dinoController is not null && !_listeningToDeath)
        {
            dinoController.OnDinoDied.AddListener(_onDied);
            _listeningToDeath = true;
        }

        SetOverheadVisible(true);
    }

    /// <summary>
    /// The rank a match starts with: the top merged rank, held to the ladder. A stored top rank past the ladder
    /// (a ladder shortened since it was stored) would leave the dinosaur without a model, unable to move or bite,
    /// so it starts from the last rank, as the shop's price does.
    /// </summary>
    private int StartRank()
    {
        var manager = DinoGameManager.Instance;
        if (manager is null) return dinoController?.rank ?? 0;
        var top = manager.TopDinoRank;
        var last = manager.DinoData.Length - 1;
        if (last >= 0 && top > last) return last;
        return top < 0 ? 0 : top;
    }

    private void OnGameEnded()
    {
        _record?.End(MatchEnding.None);
        ReleaseJoystick();
        StopListeningToDeath();
        SetOverheadVisible(false);
    }

    private void OnNewLevelLoaded() => StartRoutine(PlaceOnLevel());

    /// <summary>One frame after a level is loaded (its content has run its creation hooks), stand on its start cell.</summary>
    private IEnumerator PlaceOnLevel()
    {
        yield return null;
        var level = LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>();
        if (level is null) yield break;
        if (DebugOverrides.Instance is { dontChangePlayerPosition: true }) yield break;
        Transform.SetPositionAndRotation(level.CalculatePlayerPosition(), Quaternion.Identity);
    }

    /// <summary>Passes the gas alarm to the overhead display.</summary>
    public void SetAlarm(bool activate)
    {
        IsGasAlarmOn = activate;
        _dinoUiController?.SetAlarm(activate);
    }

    /// <summary>True while the gas alarm is raised (the dinosaur near the edge of the safe area).</summary>
    public bool IsGasAlarmOn { get; private set; }

    private void SetOverheadVisible(bool visible)
    {
        if (_dinoUiController is Component display && display.IsAlive()) display.GameObject.SetActive(visible);
    }

    private void OnGameWin() => _record?.End(MatchEnding.Won);

    private void OnGameRestarted()
    {
        if (dinoController.IsAlive()) dinoController.Revive(StartRank());
    }

    private void OnLevelDestroyed()
    {
        ResetPositionRotation();
        _dinoPowerUpController?.ClearAllPowerUps();
        if (dinoController.IsAlive())
        {
            dinoController.state = DinoState.Waiting;
            if (dinoController.activeDinoModel.IsAlive()) dinoController.activeDinoModel.Destroy();
        }

        _putAway = true;
        if (dinoController.IsAlive()) dinoController.ClearXp();
    }

    /// <summary>Puts the dinosaur at its resting place with no rotation, unless the developer overrides forbid moving it.</summary>
    public void ResetPositionRotation()
    {
        if (DebugOverrides.Instance is { dontChangePlayerPosition: true }) return;
        Transform.SetPositionAndRotation(RestPosition, Quaternion.Identity);
    }

    /// <summary>A bite ends the match as eaten (by the biter's rank), any other death as the gas's.</summary>
    private void OnDied(DinoController dino)
    {
        if (DebugOverrides.Instance is { dontEndGame: true }) return;
        if (dino.KillerRank >= 0) _record?.End(MatchEnding.Eaten, dino.KillerRank);
        else _record?.End(MatchEnding.Gas);
        CoreManager.Instance?.LostGame();
    }

    private void OnEvolved(DinoController dino) => _record?.PlayerEvolved(dino.rank);

    private void OnKill(DinoController victim)
    {
        _record?.AddKill(victim.dummyDino);
        if (victim.dummyDino)
        {
            HapticManager.Instance?.Haptic(HapticPreset.LightImpact);
            return;
        }

        HapticManager.Instance?.Haptic(HapticPreset.MediumImpact);
        DinoActionManager.Instance?.KillCountChanged.Raise(SmartKill);
    }

    // ---- Joystick ------------------------------------------------------------------------------------------

    private void OnJoystickUpdate(JoystickData data)
    {
        if (data.NormalizedMagnitude < minThreshold) return;
        var frame = Time.FrameCount;
        if (_stickFrame == frame) return;
        _stickFrame = frame;
        _stickDirection = new Vector3(data.Direction.X, 0f, data.Direction.Y);
    }

    /// <summary>Turns and steps the dinosaur along the stick recorded this frame, if any.</summary>
    protected override void Update()
    {
        if (_stickFrame != Time.FrameCount) return;
        _stickFrame = -1;
        if (!_movementController.IsAlive()) return;
        _movementController.RotateTowards(_stickDirection);
        _movementController.Move(_stickDirection);
    }

    private void OnJoystickEnd(JoystickData data)
    {
        _stickFrame = -1;
        if (_movementController.IsAlive()) _movementController.Stop();
    }

    private void ReleaseJoystick()
    {
        _stickFrame = -1;
        if (_joystick is null) return;
        _joystick.OnJoystickUpdate -= _onJoystickUpdate;
        _joystick.OnJoystickEnd -= _onJoystickEnd;
        _joystick = null;
    }

    private void StopListeningToDeath()
    {
        if (!_listeningToDeath || dinoController is null) return;
        dinoController.OnDinoDied.RemoveListener(_onDied);
        _listeningToDeath = false;
    }

    public string GetStats()
    {
        var text = "State: " + (dinoController?.state.ToString() ?? "none") + "\n";
        var holder = _dinoPowerUpController;
        if (holder is null) return text;
        for (var i = 0; i < holder.TimerCount; i++)
            text += "Power up " + holder.TimerName(i) + ": " + holder.TimerLeft(i).ToString("F2", CultureInfo.InvariantCulture) + "\n";
        return text;
    }

    /// <summary>
    /// The dinosaur of the player's controller, finding the controller again when the remembered one is gone; null
    /// when there is no controller or it has no living dinosaur object.
    /// </summary>
    public static DinoController? LivingDino(ref PlayerController? remembered)
    {
        if (!remembered.IsAlive()) remembered = Instance;
        return remembered.IsAlive() && remembered!.dinoController.IsAlive() ? remembered.dinoController : null;
    }
}
