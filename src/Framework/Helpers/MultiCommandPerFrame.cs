using Managers;
using Platform;

namespace Helpers;

/// <summary>
/// Runs a number of commands spread evenly over time, at most one period apart; a long frame runs several. When the
/// last has run it raises <see cref="OnCommandsCompleted"/>, logs the time taken and removes its own object.
/// </summary>
public sealed class MultiCommandPerFrame : Component
{
    /// <summary>Runs the command of the given index (counted from 0).</summary>
    public delegate void MultiCommand(int index);

    public const string ObjectName = "multi_command";

    private float _commandPeriod;
    private int _totalCommandCount;
    private MultiCommand? _command;
    private int _commandCounter;
    public float remainderTimer;
    public Callback? OnCommandsCompleted;
    public float bornTime;

    public int CommandCounter => _commandCounter;
    public int TotalCommandCount => _totalCommandCount;
    public float CommandPeriod => _commandPeriod;

    /// <summary>
    /// A new "multi_command" object that runs <paramref name="numberOfCommand"/> commands, one period apart, the
    /// period being the smaller of <paramref name="maximumPeriod"/> and the total duration shared out.
    /// </summary>
    public static MultiCommandPerFrame Create(MultiCommand command, int numberOfCommand, float maxTotalDuration, float maximumPeriod)
    {
        var spreader = new GameObject(ObjectName).AddComponent<MultiCommandPerFrame>();
        spreader._totalCommandCount = Math.Max(0, numberOfCommand);
        spreader._command = command;
        // With no commands the share is undefined; a NaN period from it must not reach the frame loop.
        var share = numberOfCommand > 0 ? maxTotalDuration / numberOfCommand : maximumPeriod;
        var period = MathF.Min(maximumPeriod, share);
        spreader._commandPeriod = float.IsNaN(period) ? 0f : period;
        return spreader;
    }

    protected override void Start() => bornTime = Time.TimeSinceStart;

    protected override void Update()
    {
        remainderTimer += Time.DeltaTime;
        var remaining = _totalCommandCount - _commandCounter;
        int n;
        if (_commandPeriod > 0f)
        {
            // Compared in floating point first so that a huge ratio cannot overflow the count.
            var periods = MathF.Floor(remainderTimer / _commandPeriod);
            n = periods >= remaining ? remaining : (int)periods;
            if (n <= 0 && remaining > 0) return;
            remainderTimer -= n * _commandPeriod;
        }
        else
        {
            // No time between commands: everything left runs now.
            n = remaining;
            remainderTimer = 0f;
        }

        for (var i = 0; i < n && _commandCounter < _totalCommandCount; i++)
        {
            var index = _commandCounter;
            _commandCounter++;
            _command?.Invoke(index);
        }

        if (_commandCounter < _totalCommandCount) return;
        OnCommandsCompleted?.Raise();
        Log.Info("Total time of commands " + (Time.TimeSinceStart - bornTime));
        EngineObject.Destroy(GameObject);
        Enabled = false;
    }
}
