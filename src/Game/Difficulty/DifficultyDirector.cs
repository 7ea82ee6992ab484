using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Gives each match the rivals its difficulty asks for. When a match starts it works out the level's difficulty
/// (<see cref="DifficultySettings.ForLevel"/>); on Easy every rival gets a <see cref="RivalReaction"/> of its own, on
/// Normal the rivals are left exactly as they are. With Auto chosen, each result is counted for its level.
/// </summary>
public sealed class DifficultyDirector : Component
{
    private ActionManager? _hub;
    private readonly Callback _onStarted;
    private readonly Callback _onWin;
    private readonly Callback _onLost;
    private int _matchLevel;
    private bool _matchRunning;

    public DifficultyDirector()
    {
        _onStarted = OnGameStarted;
        _onWin = () => OnResult(won: true);
        _onLost = () => OnResult(won: false);
    }

    /// <summary>How the rivals of the running (or last) match play: Normal or Easy.</summary>
    public DifficultyLevel MatchDifficulty { get; private set; } = DifficultyLevel.Normal;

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
        var easy = MatchDifficulty == DifficultyLevel.Easy;
        var random = Engine.Current.Random;
        // On Normal nothing is drawn, so a seeded Normal match plays as it always did.
        foreach (var rival in FindObjectsOfType<SmartAi>(includeInactive: true))
            rival.reaction = easy ? new RivalReaction(random) : null;
    }

    private void OnResult(bool won)
    {
        if (!_matchRunning) return;
        _matchRunning = false;
        if (DifficultySettings.Difficulty == DifficultyLevel.Auto) DifficultySettings.RecordResult(_matchLevel, won);
    }
}
