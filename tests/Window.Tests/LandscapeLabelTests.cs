using System.Numerics;
using Platform;

namespace Window.Tests;

/// <summary>A wide window letterboxes the 9:16 game area; the UI drawn over the world stays inside that area.</summary>
[Collection(InProcessWindow.Name)]
public sealed class LandscapeLabelTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-landscape-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A white square label in the world, 2 units across, facing the camera.</summary>
    private static void Label(Camera camera, Vector3 position)
    {
        var root = new GameObject("Label");
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldCamera = camera;
        canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
        // Placed once the canvas has made its transform a rect.
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(0.02f);
        var face = root.CreateChild("Face");
        var rect = face.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 100f);
        face.AddComponent<Image>().color = new Platform.Color(1f, 1f, 1f);
    }

    [DisplayFact]
    public void A_label_over_a_creature_beyond_the_views_edge_is_not_drawn_in_the_side_bars()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Platform.Color(0f, 0f, 0f);
        // Ten units ahead the 9:16 view is this wide; one label in the middle, one half a view-width past the right edge.
        var halfHeight = 10f * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * 9f / 16f;
        Label(camera, new Vector3(0f, 0f, 10f));
        Label(camera, new Vector3(halfWidth * 2f, 0f, 10f));

        var shot = Path.Combine(_temp, "landscape.png");
        var options = new WindowHostOptions { Width = 1280, Height = 720, Frames = 3, ScreenshotPath = shot, ScreenshotWholeWindow = true, Passes = UiWindowPasses.Create() };
        InProcessWindow.Run(engine, options);

        var image = PngImage.Read(File.ReadAllBytes(shot));
        var area = Letterbox.Fit(image.Width, image.Height);
        uint Rgb(int x, int y) => image.Pixel(x, y) >> 8;
        var middleY = image.Height / 2;
        Assert.Equal(0xFFFFFFu, Rgb(area.X + area.Width / 2, middleY));
        // Where the far label would land: the right bar, half a game area's width right of the area.
        var barX = area.X + area.Width + area.Width / 2;
        Assert.True(barX < image.Width);
        for (var dx = -20; dx <= 20; dx += 5)
        for (var dy = -20; dy <= 20; dy += 5)
            Assert.Equal(0u, Rgb(barX + dx, middleY + dy));
    }
}
