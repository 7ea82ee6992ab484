namespace Content.Levels;

/// <summary>Where bait creatures are scattered: per grid cell, and around the player's start.</summary>
public sealed class LevelBait
{
    /// <summary>Creatures per cell, from perCellMin up to perCellMax - 1.</summary>
    public int perCellMin = 5;

    public int perCellMax = 10;

    /// <summary>Scatter in a disc (true) or a rectangle (false) around each cell centre.</summary>
    public bool radial;

    public float spawnRadius = 1f;
    public float centerOffsetRadius = 1f;
    public float boundsWidth;
    public float boundsDepth;
    public float playerSpecificRatio = 0.2f;
    public int aroundPlayerCount = 5;
    public float aroundPlayerMin = 3f;
    public float aroundPlayerMax = 4f;
}
