using System.Collections;

namespace Platform;

/// <summary>
/// A routine body that waits a number of scaled seconds and then calls an action, kept by its owner and rewound
/// with <see cref="Arm"/> for each use: started with <see cref="Component.RunRoutine"/>, a repeated delay allocates
/// nothing.
/// </summary>
public sealed class WaitThenCall : IEnumerator
{
    private readonly Action _action;
    private WaitForSeconds? _wait;
    private int _step;

    public WaitThenCall(Action action) => _action = action;

    public object? Current { get; private set; }

    /// <summary>Rewinds to wait <paramref name="seconds"/> before the call; returns itself, to hand to the routine runner.</summary>
    public WaitThenCall Arm(float seconds)
    {
        if (_wait is null || _wait.Seconds != seconds) _wait = new WaitForSeconds(seconds);
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = _wait;
                return true;
            case 1:
                _step = 2;
                Current = null;
                _action();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        _step = 0;
        Current = null;
    }
}
