namespace Platform;

/// <summary>What a sprite shows: a picture from a file, or a shape drawn by the engine.</summary>
public enum SpriteShape
{
    File,
    RoundedRectangle,
    Circle,
    Ring,
    Coin,
    Star,
    Lock,
    Arrow,
    Skull,
    Crown,
}
