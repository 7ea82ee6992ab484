using Platform;

namespace Dino;

/// <summary>The picture of one world on the world cards.</summary>
public sealed class WorldTexture
{
    public WorldTypes worldType;
    public Sprite? sprite;
}
