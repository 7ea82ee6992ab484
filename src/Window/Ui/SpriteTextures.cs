/*
 * Hands out one GPU texture per sprite key, creating it on the first Get and serving it from the
 * dictionary afterwards. Get and Dispose both call raylib's texture functions, so they need the
 * window's OpenGL context to be alive.
 */
using Platform;
using Raylib_cs;

namespace Window;

/// <summary>GPU textures of sprites, made once per sprite key (procedural shapes drawn, PNG files loaded).</summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Failed loads are stored too, with Id 0, so a bad file is logged once and not read again on
    /// every request.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Key, out var texture)) return texture;
        if (sprite.Shape == SpriteShape.File)
        {
            texture = Raylib.LoadTexture(sprite.Path!);
            if (texture.Id == 0) Log.Error($"Sprite file \"{sprite.Path}\" could not be loaded.");
        }
        else
        {
            var pixels = SpriteRasterizer.Rasterize(sprite, out var width, out var height);
            // The image merely borrows the managed array, so the pin must last until the upload
            // has copied the pixels.
            fixed (byte* data = pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }

        if (texture.Id != 0)
        {
            // Trilinear filtering blends between mipmap levels, so these must exist first.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        _textures[sprite.Key] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
