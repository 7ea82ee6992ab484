namespace Content.Items;

/// <summary>
/// A supply crate of a level: seconds into the match when it drops, how long it falls, and the pickups it may hold
/// (template names, equally likely; <see cref="count"/> of them pop out when it lands).
/// </summary>
public sealed class LevelCrate
{
    public float dropTime = 20f;
    public float dropDuration = 4f;
    public string[] items = [];
    public int count = 1;
}
