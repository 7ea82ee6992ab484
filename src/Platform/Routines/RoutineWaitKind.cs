namespace Platform;

/// <summary>What a routine is waiting for before it moves on.</summary>
internal enum RoutineWaitKind
{
    None,
    Frame,
    ScaledTime,
    UnscaledTime,
    Condition,
}
