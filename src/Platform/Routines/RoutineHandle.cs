namespace Platform;

/// <summary>A started routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class RoutineHandle : IRoutineWait
{
    internal Routine? Routine;

    internal RoutineHandle(Routine? routine) => Routine = routine;

    /// <summary>A handle for a routine that never ran (for example, its owner was inactive).</summary>
    internal static RoutineHandle Finished() => new(null);

    public bool IsRunning => Routine is { Running: true };

    public bool IsFinished => !IsRunning;

    bool IRoutineWait.KeepWaiting => IsRunning;

    public void Stop() => Routine?.Runner.Finish(Routine);
}
