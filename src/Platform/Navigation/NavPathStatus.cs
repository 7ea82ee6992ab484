namespace Platform;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the requested goal.</summary>
    Complete = 0,

    /// <summary>The goal is blocked or unreachable; the path ends at the reachable cell closest to it.</summary>
    Partial = 1,

    /// <summary>No path: no grid is built, or no walkable cell is near the start.</summary>
    Failed = 2,
}
