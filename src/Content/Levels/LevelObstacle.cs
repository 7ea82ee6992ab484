namespace Content.Levels;

/// <summary>One obstacle of a level: a kind of its world's scenery at a place, size and heading.</summary>
public sealed class LevelObstacle
{
    /// <summary>A kind known to the level's world (see <see cref="WorldLook"/>).</summary>
    public string kind = "";

    public float x;
    public float z;

    /// <summary>Footprint across, in world units.</summary>
    public float size = 2f;

    /// <summary>Heading in degrees about the vertical axis.</summary>
    public float rotation;
}
