using System.Numerics;
using Content.Levels;
using Dino;
using Platform;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// The gas over each world's ground in a real window: a flat floor in the world's ground colour half inside, half
/// outside the safe circle, drawn with the world's gas tint; the same ground either side of the edge is compared.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class GasTintTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-gas-tint-").FullName;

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

    /// <summary>Each world's floor, and the plain around it (its rim colour a little darker), which the gas reaches first.</summary>
    [DisplayTheory]
    [InlineData(WorldTypes.Spring, false)]
    [InlineData(WorldTypes.Spring, true)]
    [InlineData(WorldTypes.Winter, false)]
    [InlineData(WorldTypes.Winter, true)]
    [InlineData(WorldTypes.Desert, false)]
    [InlineData(WorldTypes.Desert, true)]
    [InlineData(WorldTypes.Molten, false)]
    [InlineData(WorldTypes.Molten, true)]
    public void The_ground_outside_the_gas_differs_from_the_same_ground_inside_by_at_least_forty_levels(WorldTypes world, bool plain)
    {
        var look = WorldLook.Of(world);
        var ground = plain ? new Platform.Color(look.Rim.r * 0.9f, look.Rim.g * 0.9f, look.Rim.b * 0.9f) : look.Ground;
        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 16f, -9f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.backgroundColor = new Platform.Color(0f, 0f, 0f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50f, 30f, 0f);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.mesh = new MeshBuilder().Add(MeshBuilder.Box(Vector3.One), new Vector3(0f, -0.2f, 0f), Quaternion.Identity, new Vector3(60f, 0.4f, 60f), ground).ToMesh("Floor");
        floor.SharedMaterial = new Material("Floor");
        // The safe circle's edge runs across the middle of the view (x = 0): left of it is safe, right is gas.
        var gas = new GameObject("GasSphere");
        gas.Transform.Position = new Vector3(-40f, 0f, 0f);
        gas.Transform.LocalScale = new Vector3(40f);
        look.ApplyGasTint(gas.AddComponent<ZoneTint>());

        // Pairs of points of the same ground either side of the edge, found on the screen while the engine runs.
        var pairs = new List<(Vector3 Inside, Vector3 Outside)>();
        for (var z = -3f; z <= 3f; z += 1f)
        for (var x = 1.5f; x <= 4.5f; x += 1f)
            pairs.Add((camera.WorldToScreenPoint(new Vector3(-x, 0f, z)), camera.WorldToScreenPoint(new Vector3(x, 0f, z))));

        var shot = Path.Combine(_temp, "gas.png");
        InProcessWindow.Run(engine, new WindowHostOptions { Frames = 3, ScreenshotPath = shot });
        var image = PngImage.Read(File.ReadAllBytes(shot));

        double total = 0;
        foreach (var (inPoint, outPoint) in pairs)
        {
            var inside = Rgb(image, inPoint);
            var outside = Rgb(image, outPoint);
            total += (Math.Abs(inside.R - outside.R) + Math.Abs(inside.G - outside.G) + Math.Abs(inside.B - outside.B)) / 3.0;
        }

        var mean = total / pairs.Count;
        var what = plain ? "plain" : "floor";
        output.WriteLine($"{world} {what}: outside the gas it differs by {mean:0.0} levels on average");
        Assert.True(mean >= 40.0, $"{world} {what}: {mean:0.0} levels");
    }

    /// <summary>The colour of the pixel that shows a point of the ground (the PNG's rows run from the top).</summary>
    private static (int R, int G, int B) Rgb(PngImage image, Vector3 screen)
    {
        var x = Math.Clamp((int)screen.X, 0, image.Width - 1);
        var y = Math.Clamp(image.Height - 1 - (int)screen.Y, 0, image.Height - 1);
        var p = image.Pixel(x, y);
        return ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));
    }
}
