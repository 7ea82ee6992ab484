using System.Diagnostics;
using Platform;
using Raylib_cs;
using Window;
using Camera = Platform.Camera;

namespace Bench;

/// <summary>
/// The stand-in match frame (see <see cref="MatchStandInScene"/>) in the open window, on a fixed clock and seed.
/// Frames take turns between the variants, so the shared machine's changing load falls on all of them alike: our
/// whole frame (engine step, world, labels and HUD, present) as the renderer ships it (culling, ground first, a
/// flush every 24 draws), with those turned off in turn, and with the food left out (the most that drawing all food
/// in one call could save); and a bare library loop drawing the same uploaded meshes at the same places with the
/// same shader (every mesh, as a loop without culling would, and only the meshes in view). Reports the median and
/// 99th-percentile frame of each, the draws, and whether every variant of ours drew the same picture.
/// </summary>
internal static class MatchFrameBenchmark
{
    private const int Warmup = 30;
    private const int MeasuredEach = 200;
    private const int ShotFrame = 90;

    private sealed record Variant(string Name, bool Bare, bool Culling, int FlushInterval, bool GroundFirst = false, bool Food = true, bool Dinosaurs = true);

    private static readonly Variant[] Variants =
    {
        new("ours, no cull, no flush", false, false, 0),
        new("ours, culling only", false, true, 0),
        new("ours, flush only", false, false, SceneRenderer.DefaultFlushInterval),
        new("ours, cull + flush", false, true, SceneRenderer.DefaultFlushInterval),
        new("ours as shipped", false, true, SceneRenderer.DefaultFlushInterval, true),
        new("ours, flush after ground only", false, true, 0, true),
        new("ours, food left out", false, true, SceneRenderer.DefaultFlushInterval, true, false),
        new("ours, dinosaurs left out", false, true, SceneRenderer.DefaultFlushInterval, true, true, false),
        new("bare loop, every mesh", true, false, 0),
        new("bare loop, meshes in view", true, true, 0),
    };

    /// <summary>The stand-in match frame.</summary>
    public static void RunStandIn(string data, string? shots) =>
        Run("match stand-in: 20 dinosaurs of mixed ranks with world labels, 150 food, 30 rocks, a floor of 5 boxes, HUD; 540x960",
            data, shots, "match-standin", engine =>
            {
                engine.Scenes.Register(MatchStandInScene.Name, MatchStandInScene.Build);
                engine.Scenes.LoadScene(MatchStandInScene.Name);
                return true;
            });

    /// <summary>
    /// Times the frames of the scene <paramref name="setup"/> loads (false when it could not be made ready), the
    /// variants taking turns frame by frame, and prints the table under <paramref name="title"/>.
    /// </summary>
    public static void Run(string title, string data, string? shots, string shotName, Func<Engine, bool> setup)
    {
        using var engine = new Engine(new EngineOptions
        {
            Seed = 1234,
            Clock = new FixedClock(),
            DataDirectory = Path.Combine(data, shotName),
            Headless = false,
        });
        Content.SceneRegistry.RegisterAll(engine.Scenes);
        engine.Display.HasWindow = true;
        if (!setup(engine))
        {
            Console.WriteLine($"{title}: the scene could not be made ready; not measured");
            engine.Display.HasWindow = false;
            return;
        }

        var passes = new List<IWindowPass>(UiWindowPasses.Create());
        var renderer = new SceneRenderer();
        var frame = new WindowFrame { Engine = engine };
        frame.DrawUiObjectModels = go => renderer.DrawUiObject(engine, frame, go, frame.UiCamera);
        var input = new InputFeed(engine);
        var bare = new BareLoop(engine, renderer);
        var times = new List<double>[Variants.Length];
        var bytes = new long[Variants.Length];
        var draws = new int[Variants.Length];
        var culled = new int[Variants.Length];
        for (var v = 0; v < Variants.Length; v++) times[v] = new List<double>(MeasuredEach);
        var pictures = Path.Combine(data, shotName + "-shots");
        Directory.CreateDirectory(pictures);
        var same = true;

        try
        {
            for (var i = 0; i < Warmup + MeasuredEach * Variants.Length; i++)
            {
                if (i == ShotFrame) same = CompareVariants(engine, frame, renderer, passes, pictures, shots, shotName);
                var v = i % Variants.Length;
                var variant = Variants[v];
                var start = Stopwatch.GetTimestamp();
                long allocated;
                if (variant.Bare)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    draws[v] = bare.Draw(variant.Culling);
                    allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    Raylib.EndDrawing();
                }
                else
                {
                    renderer.Culling = variant.Culling;
                    renderer.FlushInterval = variant.FlushInterval;
                    renderer.GroundFirst = variant.GroundFirst;
                    Show(MatchStandInScene.FoodLayer, variant.Food);
                    Show(MatchStandInScene.DinosaurLayer, variant.Dinosaurs);
                    WindowHost.UpdateArea(engine, frame);
                    input.Poll(frame);
                    engine.Step();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    WindowHost.Draw(engine, frame, renderer, passes);
                    Rlgl.DrawRenderBatchActive();
                    allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    Raylib.EndDrawing();
                    draws[v] = renderer.DrawCalls;
                    culled[v] = renderer.CulledRenderers;
                }

                var ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                if (i < Warmup) continue;
                times[v].Add(ms);
                bytes[v] += allocated;
            }
        }
        finally
        {
            engine.Display.HasWindow = false;
            foreach (var pass in passes)
                if (pass is IDisposable disposable) disposable.Dispose();
            renderer.Dispose();
        }

        Console.WriteLine();
        Console.WriteLine(title);
        Console.WriteLine("variant                    | median ms | p99 ms | draw B/frame | draws | culled");
        var medians = new double[Variants.Length];
        for (var v = 0; v < Variants.Length; v++)
        {
            var sorted = times[v].OrderBy(t => t).ToArray();
            medians[v] = sorted[sorted.Length / 2];
            var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
            Console.WriteLine($"{Variants[v].Name,-26} | {medians[v],9:F2} | {p99,6:F2} | {bytes[v] / (double)sorted.Length,12:F0} | {draws[v],5} | {culled[v],6}");
        }

        const int none = 0, shipped = 4, noFood = 6, noDinosaurs = 7, bareAll = 8, bareInView = 9;
        for (var v = 1; v <= shipped + 1; v++) Console.WriteLine($"{Variants[v].Name} / no cull, no flush: {medians[v] / medians[none]:F2}x");
        Console.WriteLine($"shipped / bare loop every mesh: {medians[shipped] / medians[bareAll]:F2}x; shipped / bare loop meshes in view: {medians[shipped] / medians[bareInView]:F2}x");
        Console.WriteLine($"food left out / shipped: {medians[noFood] / medians[shipped]:F2}x (the most one draw for all food could save)");
        Console.WriteLine($"dinosaurs left out / shipped: {medians[noDinosaurs] / medians[shipped]:F2}x (the most lighter far models could save)");
        Console.WriteLine($"frame {ShotFrame} identical in every variant of ours: {(same ? "yes" : "NO")}");
    }

    /// <summary>Shows or hides a layer to the main camera.</summary>
    private static void Show(int layer, bool shown)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var bit = 1 << layer;
        camera.cullingMask = shown ? camera.cullingMask | bit : camera.cullingMask & ~bit;
    }

    /// <summary>Draws one engine state with each variant of ours and tells whether the pictures are the same.</summary>
    private static bool CompareVariants(Engine engine, WindowFrame frame, SceneRenderer renderer, List<IWindowPass> passes, string folder, string? shots, string shotName)
    {
        byte[]? reference = null;
        var same = true;
        Show(MatchStandInScene.FoodLayer, true);
        Show(MatchStandInScene.DinosaurLayer, true);
        foreach (var variant in Variants)
        {
            if (variant.Bare) continue;
            renderer.Culling = variant.Culling;
            renderer.FlushInterval = variant.FlushInterval;
            renderer.GroundFirst = variant.GroundFirst;
            if (!variant.Food || !variant.Dinosaurs) continue;
            var path = Path.Combine(folder, new string(variant.Name.Where(char.IsAsciiLetterOrDigit).ToArray()) + ".png");
            WindowHost.UpdateArea(engine, frame);
            WindowHost.Draw(engine, frame, renderer, passes);
            Rlgl.DrawRenderBatchActive();
            ScreenCapture.Save(path, frame);
            Raylib.EndDrawing();
            var picture = File.ReadAllBytes(path);
            if (reference is null) reference = picture;
            else same &= picture.AsSpan().SequenceEqual(reference);
            if (!string.IsNullOrEmpty(shots) && ReferenceEquals(variant, Variants[4])) File.Copy(path, Path.Combine(shots, shotName + ".png"), overwrite: true);
        }

        return same;
    }

    /// <summary>
    /// A plain library loop over the world's mesh renderers as they stand: the same uploaded meshes, model matrices
    /// and colours, the same shader, camera and sun, one draw each; nothing else (no shadows, labels or HUD).
    /// </summary>
    private sealed class BareLoop
    {
        private readonly Engine _engine;
        private readonly SceneRenderer _renderer;

        public BareLoop(Engine engine, SceneRenderer renderer)
        {
            _engine = engine;
            _renderer = renderer;
        }

        /// <summary>Begins the frame and draws it; returns the draws. With <paramref name="inViewOnly"/> meshes out of view are skipped.</summary>
        public int Draw(bool inViewOnly)
        {
            var camera = Camera.Main!;
            var t = camera.Transform;
            var aspect = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight());
            var lit = _renderer.Lit;
            var world = RenderWorld.Of(_engine);
            var frustum = ViewFrustum.ForCamera(camera, aspect);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Space.ToBytes(camera.backgroundColor.WithAlpha(1f)));
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Space.Projection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane));
            Rlgl.SetMatrixModelView(Space.View(t.Position, t.Rotation));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            var sun = world.Sun!;
            lit.SetLight(Space.ToGl(sun.Direction), sun.color * sun.intensity, sun.ambientColor, Space.ToGl(t.Position));
            lit.SetParts(null);
            var count = 0;
            var renderers = world.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.mesh is null || r.GameObject.Layer == Layers.UI) continue;
                if (!_renderer.Meshes.TryGet(r.mesh, out var gpu, out var bounds)) continue;
                var model = r.Transform.LocalToWorldMatrix;
                if (inViewOnly && !frustum.Intersects(bounds.World(model, r.partMatrices))) continue;
                lit.SetSurface(r.DrawMaterial?.FinalColor ?? Platform.Color.White, Platform.Color.Black, Platform.Color.Black);
                Raylib.DrawMesh(gpu, lit.Material, Space.ModelToGl(model));
                count++;
            }

            Rlgl.DisableDepthTest();
            // The window's 2D projection stays for the frames after (the UI is drawn through it).
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            return count;
        }
    }
}
