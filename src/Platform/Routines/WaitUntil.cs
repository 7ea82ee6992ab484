namespace Platform;

/// <summary>Waits until the condition is true; it is checked once per frame, first in the frame after the yield.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => !_condition();
}
