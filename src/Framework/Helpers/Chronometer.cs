using Managers;
using Platform;

namespace Helpers;

/// <summary>
/// A match stopwatch for the stats overlay: with <see cref="runOnGameplay"/> it starts with the match, pauses at a
/// win or loss and is reset when a new level is loaded.
/// </summary>
public sealed class Chronometer : Component, IStats
{
    public bool runOnGameplay = true;
    public float timer;
    private bool _isActive;

    private ActionManager? _hub;
    private readonly Callback _start;
    private readonly Callback _pause;
    private readonly Callback _stop;

    public Chronometer()
    {
        _start = StartChronometer;
        _pause = PauseChronometer;
        _stop = StopChronometer;
    }

    public bool IsActive => _isActive;

    protected override void Start()
    {
        if (!runOnGameplay) return;
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnGameStarted += _start;
        _hub.OnGameWin += _pause;
        _hub.OnGameLost += _pause;
        _hub.OnNewLevelLoaded += _stop;
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive())
        {
            _hub!.OnGameStarted -= _start;
            _hub.OnGameWin -= _pause;
            _hub.OnGameLost -= _pause;
            _hub.OnNewLevelLoaded -= _stop;
        }

        _hub = null;
    }

    protected override void Update()
    {
        if (_isActive) timer += Time.DeltaTime;
    }

    public void StartChronometer() => _isActive = true;

    public void PauseChronometer() => _isActive = false;

    public void StopChronometer()
    {
        timer = 0f;
        _isActive = false;
    }

    /// <summary>The time as two spaces and hours:minutes:seconds:milliseconds.</summary>
    public string GetStats()
    {
        var span = TimeSpan.FromSeconds(timer);
        return string.Format("  {0:D2}:{1:D2}:{2:D2}:{3:D3}", (int)span.TotalHours, span.Minutes, span.Seconds, span.Milliseconds);
    }
}
