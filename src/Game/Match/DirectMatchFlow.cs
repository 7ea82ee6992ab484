using System.Collections;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// A stand-in for the lobby and the end card: plays matches back to back. It loads the level for the stored
/// level counter, starts the match once the level's set-up has finished, and a little after the match ended it
/// leaves the match the way the end card does (the level's content is cleared and the teardown announced, which
/// settles the prize and advances the level after a win), then plays the next. Runs from the start with the
/// developer switch <c>startDirect</c>, or when <see cref="Begin"/> is called (the autoplay bot).
/// </summary>
public sealed class DirectMatchFlow : Component
{
    /// <summary>Game seconds between the end of a match and leaving it.</summary>
    public float leaveDelay = 2f;

    /// <summary>Menu scenery hidden while matches are played.</summary>
    public GameObject[] menuObjects = Array.Empty<GameObject>();

    /// <summary>The match camera, raised over the menu camera while matches are played.</summary>
    public VirtualCamera? matchCamera;

    public int matchCameraPriority = 30;

    /// <summary>A match ended; the payload is whether it was won. Raised after the game flow's own end events.</summary>
    public Callback<bool>? OnMatchEnded;

    /// <summary>A match was left and settled (prize paid, level advanced after a win).</summary>
    public Callback? OnMatchLeft;

    private ActionManager? _hub;
    private bool _ended;
    private bool _won;
    private RoutineHandle? _loop;
    private readonly Callback _onGameEnded;
    private readonly Callback _onGameWin;

    public DirectMatchFlow()
    {
        _onGameEnded = OnGameEnded;
        _onGameWin = OnGameWin;
    }

    public bool IsRunning => _loop is not null;

    /// <summary>Matches ended so far.</summary>
    public int MatchesEnded { get; private set; }

    public bool LastMatchWon { get; private set; }

    /// <summary>The player's finishing place in the last match (1 = first).</summary>
    public int LastPlace { get; private set; }

    /// <summary>Game seconds the last match lasted.</summary>
    public float LastDuration { get; private set; }

    /// <summary>Level number of the last match played.</summary>
    public int LastLevel { get; private set; }

    /// <summary>Game time at which the running match started.</summary>
    public float MatchStartTime { get; private set; }

    protected override void Start()
    {
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameEnded += _onGameEnded;
            _hub.OnGameWin += _onGameWin;
        }

        if (DebugOverrides.Instance is { startDirect: true }) Begin();
    }

    protected override void OnDestroy()
    {
        if (_hub is null) return;
        _hub.OnGameEnded -= _onGameEnded;
        _hub.OnGameWin -= _onGameWin;
        _hub = null;
    }

    /// <summary>Starts playing matches back to back (nothing when already playing).</summary>
    public void Begin()
    {
        if (_loop is not null) return;
        foreach (var item in menuObjects)
            if (item.IsAlive()) item.SetActive(false);
        if (matchCamera.IsAlive()) matchCamera!.Priority = matchCameraPriority;
        _loop = StartRoutine(Loop());
    }

    private void OnGameWin() => _won = true;

    private void OnGameEnded()
    {
        _ended = true;
        var level = ActiveLevel();
        LastMatchWon = _won;
        LastPlace = MatchRecord.Current is { Competitors: > 0 } record ? record.Place : level?.LivingCompetitorCount ?? 1;
        LastDuration = Time.TimeSinceStart - MatchStartTime;
        MatchesEnded++;
        OnMatchEnded?.Invoke(_won);
    }

    private static LevelController? ActiveLevel() => LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>();

    private IEnumerator Loop()
    {
        while (true)
        {
            var loader = LevelManager.Instance;
            var core = CoreManager.Instance;
            if (!loader.IsAlive() || !core.IsAlive())
            {
                Log.Error("The match flow needs a level manager and a core manager");
                _loop = null;
                yield break;
            }

            if (!loader!.LevelIsLoaded || ActiveLevel() is null) loader.LoadLevel(core!.Level);
            var level = ActiveLevel();
            if (level is null)
            {
                Log.Error("The loaded level has no level controller; the match flow stops");
                _loop = null;
                yield break;
            }

            while (level.IsAlive() && !level.IsLevelSetupFinished) yield return null;
            // One more frame, so that the player stands on its start cell before the start.
            yield return null;
            if (!level.IsAlive()) continue;

            _ended = false;
            _won = false;
            LastLevel = core!.Level;
            MatchStartTime = Time.TimeSinceStart;
            if (!core.IsGameStarted) core.StartGame();
            while (!_ended) yield return null;

            yield return new WaitForSeconds(leaveDelay);
            var teardown = LevelTeardown.Instance;
            if (teardown is not null) teardown.Leave();
            else
            {
                loader = LevelManager.Instance;
                if (loader.IsAlive()) loader!.ClearLoadedLevel();
                DinoActionManager.Instance?.OnLevelDestroyed?.Invoke();
            }

            OnMatchLeft?.Invoke();
            yield return null;
        }
    }
}
