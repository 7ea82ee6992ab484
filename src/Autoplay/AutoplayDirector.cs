using Dino;
using Helpers;
using Managers;
using Platform;

namespace Autoplay;

/// <summary>
/// Runs the bot over whole matches, unattended: it lives across scene loads beside the bot, follows the game's own
/// match events (started and ended) to note each match, writes one report line from the match's record when a match
/// has ended (a frame later, once every rule has written it and the settlement has priced it), and says when the
/// asked number of matches is done, so that the host can stop. It reads only what the game shows at the end of a
/// match: the place, the kills, the prize, the ranks, how it ended.
/// </summary>
public sealed class AutoplayDirector : Component
{
    private readonly List<MatchReport> _reports = new();
    private readonly Callback _onStarted;
    private readonly Callback _onEnded;
    private AutoplaySettings _settings = new();
    private MatchReportFile? _file;
    private ActionManager? _hub;
    private AutoplayBot? _bot;
    private DirectMatchFlow? _flow;
    private ButtonFinger? _finger;
    private MergeFinger? _mergeFinger;
    private bool _lastMatchReported;
    private bool _left;
    private float _sinceLeft;
    private int _teardownsAtStart;

    /// <summary>Seconds the menu stays after the last match was left, before the run ends.</summary>
    public float settleAfterLeaving = 2.5f;
    private int _hubSearchCountdown;
    private int _flowSearchCountdown;

    private bool _running;
    private bool _reportDue;
    private MatchRecord? _record;

    /// <summary>The longest the report waits for the end card's proceed button, in unscaled seconds.</summary>
    public float endCardTimeout = 60f;

    private LobbyPanelUI? _lobby;
    private int _lobbyOpenings;
    private double? _lobbySeconds;
    private DinoGameEndUI? _endScreen;
    private float _endedAt;

    public AutoplayDirector()
    {
        _onStarted = OnGameStarted;
        _onEnded = OnGameEnded;
    }

    /// <summary>Reports of the matches finished so far, in order.</summary>
    public IReadOnlyList<MatchReport> Reports => _reports;

    /// <summary>Finished matches so far.</summary>
    public int MatchesPlayed => _reports.Count;

    /// <summary>The asked number of matches has been played; the host should stop.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>A match was reported (after its line was written).</summary>
    public event Action<MatchReport>? MatchReported;

    public AutoplayBot? Bot => _bot;

    public AutoplaySettings Settings => _settings;

    /// <summary>Takes the run's settings; the bot is seeded from the run's seed.</summary>
    public void Configure(AutoplaySettings settings)
    {
        _settings = settings;
        _file = string.IsNullOrWhiteSpace(settings.ReportPath) ? null : new MatchReportFile(settings.ReportPath);
        _bot ??= GetComponent<AutoplayBot>() ?? GameObject.AddComponent<AutoplayBot>();
        _bot.Seed(settings.Seed);
        _bot.ApplySkill(settings.Skill);
        _finger ??= GetComponent<ButtonFinger>() ?? GameObject.AddComponent<ButtonFinger>();
        _mergeFinger ??= GetComponent<MergeFinger>() ?? GameObject.AddComponent<MergeFinger>();
        _mergeFinger.takeRebirths = settings.TakeRebirths;
    }

    protected override void Update()
    {
        HookHub();
        if (!IsFinished) KeepMatchesComing();
        if (_reportDue) WriteReportWhenCardIsDone();
        FinishAfterLeaving();
    }

    protected override void OnDestroy() => Unhook();

    // ---- Match events --------------------------------------------------------------------------------------

    private void OnGameStarted()
    {
        // A match started before the last one's card came still gets its line.
        if (_reportDue) WriteReport(null);
        _running = true;
        _reportDue = false;
        _lobbySeconds = LobbySeconds();
        _record = MatchRecord.Begin();
        _teardownsAtStart = LevelTeardown.Instance?.Count ?? 0;
    }

    private void OnGameEnded()
    {
        if (!_running) return;
        _running = false;
        _reportDue = true;
        _endedAt = Time.UnscaledTime;
        _endScreen = EngineObject.FindObjectOfType<DinoGameEndUI>(includeInactive: true);
    }

    /// <summary>How long the lobby that started this match took, when a lobby opened for it.</summary>
    private double? LobbySeconds()
    {
        if (!_lobby.IsAlive()) _lobby = EngineObject.FindObjectOfType<LobbyPanelUI>(includeInactive: true);
        if (_lobby is null || _lobby.Openings == _lobbyOpenings || float.IsNaN(_lobby.OpenedAt)) return null;
        _lobbyOpenings = _lobby.Openings;
        return Math.Round(Time.UnscaledTime - _lobby.OpenedAt, 2);
    }

    /// <summary>
    /// The line waits for the end card's proceed button, so it can say how long the card took; without an end card
    /// (or once the card closed without it, or after <see cref="endCardTimeout"/>) it is written without that wait.
    /// </summary>
    private void WriteReportWhenCardIsDone()
    {
        var waited = Time.UnscaledTime - _endedAt;
        if (_endScreen.IsAlive() && _endScreen!.IsActive)
        {
            if (ProceedShown(_endScreen)) WriteReport(Math.Round(waited, 2));
            else if (waited > endCardTimeout) WriteReport(null);
            return;
        }

        WriteReport(null);
    }

    private static bool ProceedShown(DinoGameEndUI end) =>
        end.gameWinPanel is EndPanelUIController { IsProceedShown: true } || end.gameLosePanel is EndPanelUIController { IsProceedShown: true };

    /// <summary>Every rule has written the record and the settlement has priced it on the end event; the line is written a frame or more after.</summary>
    private void WriteReport(double? endCardSeconds)
    {
        _reportDue = false;
        if (_record is null) return;
        var report = ReportOf(_record, _settings.Seed, DinoGameManager.Instance?.TopDinoRank ?? 0) with
        {
            LobbySeconds = _lobbySeconds,
            EndCardSeconds = endCardSeconds,
        };
        _reports.Add(report);
        _file?.Append(report);
        Log.Info($"Autoplay match {_reports.Count}: {report.ToJson()}");
        MatchReported?.Invoke(report);
        if (_settings.Matches is { } matches && _reports.Count >= matches)
        {
            // The last match still has to be left (end card, settlement), as a person would before closing the game.
            _lastMatchReported = true;
            if (_bot.IsAlive()) _bot.Enabled = false;
        }
    }

    /// <summary>The report line of an ended match, from its record.</summary>
    public static MatchReport ReportOf(MatchRecord record, int seed, int topRank)
    {
        var rivals = new List<int>(record.Roster.Count);
        record.RivalStartRanks(rivals);
        var start = Math.Max(0, record.PlayerStartRank);
        return new MatchReport(
            record.Level + 1,
            record.World,
            record.Won,
            record.Place > 0 ? record.Place : LivingCompetitors(),
            record.Kills,
            record.BaitKills,
            record.Prize,
            Math.Round(record.Duration, 2),
            start,
            record.PlayerRank >= 0 ? record.PlayerRank : start,
            seed)
        {
            TopRank = topRank,
            Cause = record.Ending,
            EatenByRank = record.EatenByRank,
            Evolutions = record.Evolutions,
            RivalRanks = rivals,
        };
    }

    /// <summary>
    /// After the last match was left, the menu shows for a moment (with the money paid), then the run is over.
    /// </summary>
    private void FinishAfterLeaving()
    {
        if (!_lastMatchReported || IsFinished) return;
        if (!_left)
        {
            if (LevelTeardown.Instance is { } teardown && teardown.Count > _teardownsAtStart) _left = true;
            else if (LevelTeardown.Instance is null) _left = true;
            // Once the last match is left the finger rests: the menu is looked at, not pressed again.
            if (_left && _finger.IsAlive()) _finger!.Enabled = false;
            if (_left && _mergeFinger.IsAlive()) _mergeFinger!.Enabled = false;
            return;
        }

        _sinceLeft += Time.UnscaledDeltaTime;
        if (_sinceLeft < settleAfterLeaving) return;
        IsFinished = true;
    }

    /// <summary>For a match with no level to stand on: the rivals in play, plus the player.</summary>
    private static int LivingCompetitors()
    {
        var rivals = 0;
        foreach (var dino in DinoController.Dinosaurs)
            if (!dino.dummyDino && !dino.IsMainPlayer && dino.state != DinoState.Dead) rivals++;
        return rivals + 1;
    }

    // ---- Match flow ----------------------------------------------------------------------------------------

    /// <summary>
    /// Matches come through the screens: the bot's button finger presses start, waits out the lobby and leaves the
    /// end card, as a person does. Only a scene without a start screen falls back on the straight match flow.
    /// </summary>
    private void KeepMatchesComing()
    {
        if (_flow.IsAlive())
        {
            if (!_flow.IsRunning) _flow.Begin();
            return;
        }

        _flow = null;
        if (--_flowSearchCountdown > 0) return;
        _flowSearchCountdown = 10;
        if (StartScreen.Find() is not null) return;
        _flow = EngineObject.FindObjectOfType<DirectMatchFlow>();
        if (_flow is null || _flow.IsRunning) return;
        Log.Info("Autoplay: no start screen in the scene; matches are played straight");
        _flow.Begin();
    }

    // Remembered once found: a search of the whole scene (inactive objects too) every few frames grows with the level.
    private static readonly SceneLookup<DinoStartUI> StartScreen = new(includeInactive: true);

    /// <summary>The finger that presses the screens' buttons.</summary>
    public ButtonFinger? Finger => _finger;

    /// <summary>The finger that buys and merges on the board.</summary>
    public MergeFinger? MergeFinger => _mergeFinger;

    // ---- Hub -----------------------------------------------------------------------------------------------

    /// <summary>Follows the event hub of the main scene, which comes with the scene (and again after a reload).</summary>
    private void HookHub()
    {
        if (_hub.IsAlive()) return;
        _hub = null;
        if (--_hubSearchCountdown > 0) return;
        _hubSearchCountdown = 10;
        var hub = Singleton<ActionManager>.Instance;
        if (!hub.IsAlive()) return;
        _hub = hub;
        hub.OnGameStarted += _onStarted;
        hub.OnGameEnded += _onEnded;
        // A hub found mid-match (the bot joined late) reports from the next match on.
        _running = false;
    }

    private void Unhook()
    {
        if (!_hub.IsAlive()) return;
        _hub.OnGameStarted -= _onStarted;
        _hub.OnGameEnded -= _onEnded;
        _hub = null;
    }
}
