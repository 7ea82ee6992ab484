/*
 * Checks that particles on a UI canvas are drawn through the camera that canvas names, even when
 * another UI camera has a greater depth. The test sets up a world camera, two UI cameras far apart
 * in height and one particle system that leaves a coin at each of two places. It then runs the
 * window with the UI passes and looks for the coin colour at both places in the screenshot.
 */
using System.Numerics;
using Platform;

namespace Window.Tests;

/// <summary>Things on the UI layer that are not UI widgets (models, particles) are drawn through their own canvas's camera.</summary>
[Collection(InProcessWindow.Name)]
public sealed class UiCanvasCameraTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-ui-camera-").FullName;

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

    private static Camera UiCamera(string name, float height, float depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, height, 0f);
        // The mask has just the UI layer's bit set, and colour clearing is off so that this camera
        // keeps the picture drawn before it.
        camera.cullingMask = 1 << Layers.UI;
        camera.clearColor = false;
        camera.depth = depth;
        return camera;
    }

    [DisplayFact]
    public void Particles_on_a_canvas_all_show_through_its_camera_while_a_deeper_ui_camera_looks_elsewhere()
    {

        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        // The low tier draws every other particle of the world; a UI effect's few coins all count.
        engine.Display.QualityLevel = 0;
        var world = new GameObject("Camera").AddComponent<Camera>();
        world.backgroundColor = new Platform.Color(0f, 0f, 0f);
        var ui = UiCamera("UICamera", -1200f, 10f);
        // Sits 400 units below the canvas's camera, so coins drawn through this one would be
        // missing from the picture.
        UiCamera("DeeperUICamera", -1600f, 30f);
        var root = new GameObject("UI") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = ui;
        canvas.planeDistance = 10f;
        var coins = root.CreateChild("Coins");
        coins.Layer = Layers.UI;
        var particles = coins.AddComponent<ParticleSystem>();
        // No speed, no spawn radius and a long life keep each particle exactly where it was
        // emitted until the screenshot.
        particles.startSpeed = 0f;
        particles.startLifetime = 100f;
        particles.startSize = 1f;
        particles.shapeRadius = 0f;
        particles.startColor = new Platform.Color(1f, 0.8f, 0.2f);
        // The transform must be moved before each Emit. The first coin has to stay at 0.3 when the
        // emitter goes on to 0.7; if it followed, the check at 0.3 would find black.
        coins.Transform.Position = ui.ViewportToWorldPoint(new Vector3(0.3f, 0.5f, 10f));
        particles.Emit(1);
        coins.Transform.Position = ui.ViewportToWorldPoint(new Vector3(0.7f, 0.5f, 10f));
        particles.Emit(1);

        var shot = Path.Combine(_temp, "coin.png");
        InProcessWindow.Run(engine, new WindowHostOptions { Frames = 3, ScreenshotPath = shot, Passes = UiWindowPasses.Create() });

        var image = PngImage.Read(File.ReadAllBytes(shot));
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            // In a picture 540 pixels wide the samples fall on columns 162 and 378.
            var p = image.Pixel((int)(image.Width * x), image.Height / 2);
            var (red, green, blue) = (p >> 24, (p >> 16) & 0xFF, (p >> 8) & 0xFF);
            // The start colour is about 255, 204, 51 in bytes, so the limits leave room for
            // shading but reject the black background.
            Assert.True(red > 200 && green > 150 && blue < 120, $"pixel at {x}: {red},{green},{blue}");
        }
    }
}
