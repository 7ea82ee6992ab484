namespace Managers;

/// <summary>The game's rank ladder as the framework sees it: ranks 0 to <see cref="RankCount"/> - 1.</summary>
public interface IRankLadder
{
    /// <summary>Number of ranks on the ladder (0 when none could be read).</summary>
    int RankCount { get; }
}
