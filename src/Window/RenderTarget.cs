/*
 * Builds a framebuffer from two textures of equal size, colour and depth, and holds their ids
 * until disposal. Create is the way in, since the constructor is private: it returns either a
 * complete target or null, so callers must test for null. It makes GL calls, so the window's
 * context must exist first.
 */
using Raylib_cs;

namespace Window;

/// <summary>An off-screen image with a colour texture and a depth texture that passes can sample.</summary>
internal sealed class RenderTarget : IDisposable
{
    private RenderTarget(uint framebuffer, Texture2D color, uint depth, int width, int height)
    {
        Framebuffer = framebuffer;
        Color = color;
        DepthTexture = depth;
        Width = width;
        Height = height;
    }

    public uint Framebuffer { get; }

    public Texture2D Color { get; }

    public uint DepthTexture { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Wraps the existing depth id in a new struct on each read; no GPU memory is allocated, and
    /// the id stays owned by this object.
    /// </summary>
    public Texture2D Depth => new() { Id = DepthTexture, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    public static unsafe RenderTarget? Create(int width, int height)
    {
        // A zero or negative size becomes 1, so 0 x 300 yields a 1 x 300 image.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        Rlgl.EnableFramebuffer(fbo);
        var colorId = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // False asks for a texture rather than a renderbuffer, which shaders could not sample.
        var depthId = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, colorId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        // Unbinds before either return, so later drawing does not land in this image.
        Rlgl.DisableFramebuffer();
        var color = new Texture2D { Id = colorId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(colorId);
            Rlgl.UnloadTexture(depthId);
            return null;
        }

        Raylib.SetTextureFilter(color, TextureFilter.Bilinear);
        return new RenderTarget(fbo, color, depthId, width, height);
    }

    public void Dispose()
    {
        // Copies of Color or Depth taken earlier hold dead ids from here on.
        Rlgl.UnloadTexture(Color.Id);
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
