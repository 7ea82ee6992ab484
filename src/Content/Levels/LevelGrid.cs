namespace Content.Levels;

/// <summary>The start grid: rows × columns cells over a rectangle of width × depth centred on the origin.</summary>
public sealed class LevelGrid
{
    public int rows = 3;
    public int columns = 3;
    public float width = 30f;
    public float depth = 30f;
}
