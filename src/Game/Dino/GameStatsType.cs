namespace Dino;

/// <summary>The kinds of end-of-match stat that earn a prize.</summary>
public enum GameStatsType
{
    LeaderBoardRank = 0,
    PlayerKillCount = 1,
    ChickenKillCount = 2,
}
