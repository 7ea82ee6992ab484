namespace Content.Levels;

/// <summary>One entry of a level's rank pool: count rivals of rank.</summary>
public sealed class LevelRank
{
    public int rank = 1;
    public int count = 1;
}
