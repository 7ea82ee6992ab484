/*
 * Draws one overlay pass over a black camera background in a real window, saves a screenshot and
 * checks its pixels. The shader discards the left half and uses the height as alpha on the right,
 * so each claim about blending can be read from a few points. The shot is written to a temporary
 * folder that goes when the test is disposed.
 */
using System.Numerics;
using Platform;

namespace Window.Tests;

/// <summary>An overlay full-screen pass in a real window: laid over the image by its alpha, upright, alpha kept.</summary>
[Collection(InProcessWindow.Name)]
public sealed class OverlayPassTests : IDisposable
{
    // Red, more of it the higher up the game area; nothing on the left half.
    private const string Shader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.x < 0.5) discard;
            finalColor = vec4(_Tint.rgb, fragTexCoord.y);
        }
        """;

    private readonly string _temp = Directory.CreateTempSubdirectory("dino-overlay-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error must not fail the test.
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void An_overlay_covers_by_its_alpha_from_the_bottom_up_leaves_discarded_pixels_and_keeps_the_image_opaque()
    {

        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Platform.Color(0f, 0f, 0f);
        var pass = camera.GameObject.AddComponent<FullScreenPass>();
        pass.overlay = true;
        pass.fragmentShader = Shader;
        pass.material.SetColor("_Tint", new Platform.Color(1f, 0f, 0f));
        var calls = 0;
        pass.beforeRender = () => calls++;

        var shot = Path.Combine(_temp, "overlay.png");
        InProcessWindow.Run(engine, new WindowHostOptions { Frames = 3, ScreenshotPath = shot });

        var image = PngImage.Read(File.ReadAllBytes(shot));
        // A pixel is packed with red in the top byte and alpha in the lowest.
        uint Red(int x, int y) => image.Pixel(x, y) >> 24;
        int w = image.Width, h = image.Height;
        Assert.True(calls >= 1);
        // Rows count from the top, so h / 10 has an alpha near 0.9 and a red of about 230 over
        // black; at h * 9 / 10 it is about 25. An upside-down overlay would swap them.
        Assert.True(Red(w * 3 / 4, h / 10) > 200, "near the top the overlay covers the image");
        Assert.True(Red(w * 3 / 4, h * 9 / 10) < 50, "near the bottom it hardly shows");
        Assert.True(Red(w / 4, h / 10) < 10, "discarded pixels keep the image");
        // The shader's own alpha runs from 0 to 1, so a blend that stored it would leave some of
        // these samples below 0xFF.
        for (var y = 0; y < h; y += h / 8)
        for (var x = 0; x < w; x += w / 8)
            Assert.Equal(0xFFu, image.Pixel(x, y) & 0xFF);
    }
}
