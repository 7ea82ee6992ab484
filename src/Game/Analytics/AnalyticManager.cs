using Dino;
using Managers;
using Platform;

/// <summary>
/// Turns the game's flow into design events: a match started, lost or won on the level of its record (reported
/// 1-based), and each new top rank of the merge board, sent once to the publisher's channel and once with the level
/// to the analytics service. Both channels write to the engine's analytics sink. Subscribes on its first frame.
/// </summary>
public sealed class AnalyticManager : Component
{
    public const string LevelStarted = "level_started";
    public const string LevelFailed = "level_failed";
    public const string LevelWin = "level_win";
    public const string MergeEvolution = "merge_evolution";
    public const string MergeEvolutionWithLevel = "merge_evolution_w_level";
    public const string LevelField = "level";

    private readonly Callback _onGameStarted;
    private readonly Callback _onGameLost;
    private readonly Callback _onGameWin;
    private readonly Callback<int> _onTopRank;
    private ActionManager? _hub;
    private DinoGameManager? _economy;
    private AnalyticsSink? _sink;

    public AnalyticManager()
    {
        _onGameStarted = () => SendLevelEvent(LevelStarted, MatchRecord.Begin());
        _onGameLost = () => SendLevelEvent(LevelFailed, MatchRecord.Current);
        _onGameWin = () => SendLevelEvent(LevelWin, MatchRecord.Current);
        _onTopRank = TopDinoRankChanged;
    }

    protected override void Start()
    {
        _sink = Engine.Current.Analytics;
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameStarted += _onGameStarted;
            _hub.OnGameLost += _onGameLost;
            _hub.OnGameWin += _onGameWin;
        }
        else
        {
            Log.Warning("AnalyticManager found no ActionManager; level events are not reported");
        }

        _economy = DinoGameManager.Instance;
        if (_economy is not null) _economy.OnTopDinoRankChanged += _onTopRank;
        else Log.Warning("AnalyticManager found no DinoGameManager; merge events are not reported");
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive())
        {
            _hub.OnGameStarted -= _onGameStarted;
            _hub.OnGameLost -= _onGameLost;
            _hub.OnGameWin -= _onGameWin;
        }

        if (_economy.IsAlive()) _economy.OnTopDinoRankChanged -= _onTopRank;
    }

    private static int ReportedLevel => CoreManager.StoredLevel + 1;

    /// <summary>A match's event carries the level its record was played on.</summary>
    private void SendLevelEvent(string name, MatchRecord? match) => _sink?.DesignEvent(name, match is null ? ReportedLevel : match.Level + 1);

    private void TopDinoRankChanged(int rank)
    {
        if (_sink is null) return;
        _sink.DesignEvent(MergeEvolution, rank);
        _sink.DesignEvent(MergeEvolutionWithLevel, rank, new Dictionary<string, object> { [LevelField] = ReportedLevel });
    }
}
