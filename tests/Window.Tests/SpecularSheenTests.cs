/*
 * Checks that a material's specular colour reaches the drawn pixels, by rendering two grey spheres
 * that differ only in that colour and their place. The test builds the scene, lets InProcessWindow
 * draw three frames and save a screenshot, then averages a square of pixels on each sphere and
 * compares the means. The screenshot lives in a temporary folder that Dispose removes. Tests of
 * one xUnit collection run one after another, not side by side.
 */
using System.Numerics;
using Platform;

namespace Window.Tests;

/// <summary>Draws two equal spheres in a real window, one with a red specular colour, and compares their pixels.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SpecularSheenTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-sheen-").FullName;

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

    [DisplayFact]
    public void ARedSpecularColourReddensTheSphereWhileBlackLeavesThePlainLook()
    {

        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        camera.backgroundColor = new Platform.Color(0f, 0f, 0f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(30f, 20f, 0f);

        var sphere = MeshBuilder.Sphere(0.8f, 24, 16);
        var plain = Sphere(sphere, -1.1f);
        var sheen = Sphere(sphere, 1.1f);
        // Both renderers share one mesh, but this change must stay on one material: the check for
        // black below fails if it leaks to the plain sphere.
        sheen.Material.SetColor(Material.SpecularColorProperty, new Platform.Color(1f, 0f, 0f));
        Assert.Equal(new Platform.Color(1f, 0f, 0f), sheen.Material.SpecularColor);
        Assert.Equal(Platform.Color.Black, plain.Material.GetColor(Material.SpecularColorProperty));

        var shot = Path.Combine(_temp, "sheen.png");
        InProcessWindow.Run(engine, new WindowHostOptions { Frames = 3, ScreenshotPath = shot });

        var image = PngImage.Read(File.ReadAllBytes(shot));
        // Columns 117 and 423 lie 153 pixels either side of column 270, mirroring the spheres at x
        // = -1.1 and 1.1, so moving the camera or the spheres calls for new columns.
        var (plainRed, plainGreen) = Average(image, 117);
        var (sheenRed, sheenGreen) = Average(image, 423);
        // The plain sphere is grey; the sheen adds red and no green.
        Assert.InRange(plainRed - plainGreen, -8f, 8f);
        // A sphere that merely got brighter would raise red and green together and fail here.
        Assert.True(sheenRed - sheenGreen > 20f, $"sheen red {sheenRed}, green {sheenGreen}");
        Assert.InRange(sheenGreen - plainGreen, -8f, 8f);
    }

    private static MeshRenderer Sphere(Mesh mesh, float x)
    {
        var renderer = new GameObject("Sphere").AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.Transform.Position = new Vector3(x, 0f, 0f);
        renderer.Material.Color = new Platform.Color(0.6f, 0.6f, 0.6f);
        return renderer;
    }

    /// <summary>Mean red and green over a square inside the sphere drawn around a screen column at mid height.</summary>
    private static (float Red, float Green) Average(PngImage image, int centreX)
    {
        float red = 0f, green = 0f;
        var n = 0;
        var y0 = image.Height / 2;
        // Takes every second pixel, 71 by 71 or 5041 samples. The corners lie about 99 pixels from
        // the centre, so a smaller sphere would mix black background into the mean.
        for (var y = y0 - 70; y <= y0 + 70; y += 2)
        for (var x = centreX - 70; x <= centreX + 70; x += 2)
        {
            // Red is the top byte and green the next: 0x99804000 gives 153 and 128.
            var p = image.Pixel(x, y);
            red += p >> 24;
            green += (p >> 16) & 0xFF;
            n++;
        }

        return (red / n, green / n);
    }
}
