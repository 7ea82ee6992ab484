namespace Content.Items;

/// <summary>A mud patch of a level: centre and radius.</summary>
public sealed class LevelMud
{
    public float x;
    public float z;
    public float radius = 2f;
}
