namespace Content.Levels;

/// <summary>A placed thing of a level named by template: a food cluster (count pieces within radius) or a chest.</summary>
public sealed class LevelSpot
{
    public float x;
    public float z;

    /// <summary>Pieces of a food cluster; 1 for a chest.</summary>
    public int count = 1;

    /// <summary>Scatter radius of a food cluster.</summary>
    public float radius;

    /// <summary>Template name of the piece or chest; an empty name uses the default one.</summary>
    public string template = "";
}
