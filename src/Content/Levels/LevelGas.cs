namespace Content.Levels;

/// <summary>The gas zone of a level: radii and closing time.</summary>
public sealed class LevelGas
{
    public float startRadius = 30f;
    public float minRadius = 5f;
    public float closeDuration = 60f;

    /// <summary>Seconds the match may go on once the gas has closed at minRadius; then it is decided by size (0: no limit).</summary>
    public float finalCloseDuration = 30f;

    /// <summary>How far inside the gas sphere the warning sphere lies.</summary>
    public float escapeDistance = 5f;

    /// <summary>How far inside the gas sphere the escape-finish sphere lies.</summary>
    public float escapeFinishDistance = 10f;
}
