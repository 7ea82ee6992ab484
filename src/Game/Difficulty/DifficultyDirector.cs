using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Gives each match the rivals its difficulty asks for. It hears of every rival as the level's controller spawns
/// it (<see cref="CreatureSpawns"/>); when a match starts it works out the level's difficulty
/// (<see cref="DifficultySettings.ForLevel"/>, chosen up to the start, after the level was set up behind the menu)
/// and sets up the rivals it has heard of, and a rival spawned during the match is set up as it comes. On Easy every
/// rival gets a <see cref="RivalReaction"/> of its own, on Normal the rivals are left exactly as they are. With Auto
/// chosen, each result is counted for its level.
/// </summary>
public sealed class DifficultyDirector : Component
{
    private ActionManager? _hub;
    private readonly Callback _onStarted;
    private readonly Callback _onWin;
    private readonly Callback _onLost;
    private readonly Callback<DinoController> _onSpawned;
    private readonly List<SmartAi> _rivals = new();
    private CreatureSpawns? _spawns;
    private int _matchLevel;
    private bool _matchRunning;

    public DifficultyDirector()
    {
        _onSpawned = OnSpawned;
        _onStarted = OnGameStarted;
        _onWin = () => OnResult(won: true);
        _onLost = () => OnResult(won: false);
    }

    /// <summary>How the rivals of the running (or last) match play: Normal or Easy.</summary>
    public DifficultyLevel MatchDifficulty { get; private set; } = DifficultyLevel.Normal;

    protected override void Awake()
    {
        // From creation on, so that no rival spawned before this component's first frame is missed.
        _spawns = CreatureSpawns.Current;
        _spawns.OnSpawned += _onSpawned;
    }

    protected override void Start()
    {
        _hub = ActionManager.Instance;
        if (_hub is null)
        {
            Log.Warning("No action manager; every match plays on Normal");
            return;
        }

        _hub.OnGameStarted += _onStarted;
        _hub.OnGameWin += _onWin;
        _hub.OnGameLost += _onLost;
    }

    protected override void OnDestroy()
    {
        if (_spawns is not null) _spawns.OnSpawned -= _onSpawned;
        _spawns = null;
        if (_hub is null) return;
        _hub.OnGameStarted -= _onStarted;
        _hub.OnGameWin -= _onWin;
        _hub.OnGameLost -= _onLost;
    }

    private void OnGameStarted()
    {
        _matchLevel = CoreManager.StoredLevel;
        _matchRunning = true;
        MatchDifficulty = DifficultySettings.ForLevel(_matchLevel);
        _rivals.RemoveAll(rival => !rival.IsAlive());
        foreach (var rival in _rivals) SetUp(rival);
    }

    /// <summary>A rival spawned: noted for its match's start, or set up now when its match is already running.</summary>
    private void OnSpawned(DinoController dino)
    {
        if (dino.dummyDino || dino.GetComponent<SmartAi>() is not { } rival) return;
        _rivals.Add(rival);
        if (_matchRunning) SetUp(rival);
    }

    /// <summary>On Normal nothing is drawn, so a seeded Normal match plays as it always did.</summary>
    private void SetUp(SmartAi rival) =>
        rival.reaction = MatchDifficulty == DifficultyLevel.Easy ? new RivalReaction(Engine.Current.Random) : null;

    private void OnResult(bool won)
    {
        if (!_matchRunning) return;
        _matchRunning = false;
        if (DifficultySettings.Difficulty == DifficultyLevel.Auto) DifficultySettings.RecordResult(_matchLevel, won);
    }
}
