namespace Content.Levels;

/// <summary>The floor of a level: its shape and size in world units (centred on the origin).</summary>
public sealed class LevelFloor
{
    /// <summary>"Rectangle", "Octagon" or "Disc" (a disc and an octagon fit inside width × depth).</summary>
    public string shape = "Rectangle";

    public float width = 40f;
    public float depth = 40f;
}
