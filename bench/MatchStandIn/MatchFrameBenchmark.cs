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

    private sealed record Variant(string Name, bool Bare, bool Culling, int FlushInterval, bool GroundFirst = false, bool Food = true, bool Dinosaurs = true, bool LevelOfDetail = false, bool Passes = true);

    private const string Shipped = "ours as shipped";
    private const string NoFood = "ours, food left out";
    private const string NoLight = "ours, no lighter small models";
    private const string NoPasses = "ours, no full-screen passes";
    private const string NoDinosaurs = "ours, dinosaurs left out";
    private const string BareEvery = "bare loop, every mesh";
    private const string BareInView = "bare loop, meshes in view";

    private static readonly Variant[] AllVariants =
    {
        new("ours, no cull, no flush", false, false, 0),
        new("ours, culling only", false, true, 0),
        new("ours, flush only", false, false, SceneRenderer.DefaultFlushInterval),
        new("ours, cull + flush", false, true, SceneRenderer.DefaultFlushInterval),
        new(Shipped, false, true, SceneRenderer.DefaultFlushInterval, true, LevelOfDetail: true),
        new(NoLight, false, true, SceneRenderer.DefaultFlushInterval, true),
        new(NoPasses, false, true, SceneRenderer.DefaultFlushInterval, true, LevelOfDetail: true, Passes: false),
        new("ours, flush after ground only", false, true, 0, true),
        new(NoFood, false, true, SceneRenderer.DefaultFlushInterval, true, false),
        new(NoDinosaurs, false, true, SceneRenderer.DefaultFlushInterval, true, true, false),
        new(BareEvery, true, false, 0),
        new(BareInView, true, true, 0),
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
    /// A real match on the biggest shipped level (the last of the level list), played by the autoplay bot in the
    /// main scene: the set-up runs unmeasured until the match has started and a few seconds have passed.
    /// </summary>
    public static void RunBiggestLevel(string data, string? shots) =>
        Run("match on the biggest level: the main scene, autoplay, rivals, bait, food, gas and HUD as shipped; 540x960",
            data, shots, "match-biggest", engine =>
            {
                engine.Scenes.LoadScene(Content.Scenes.MainScene.Name);
                var levels = Managers.LevelManager.Instance?.Levels.Length ?? 0;
                if (levels > 0) engine.Settings.SetInt(Managers.CoreManager.LevelSaveKey, levels - 1);
                Autoplay.AutoplaySession.Start(new Autoplay.AutoplaySettings { Matches = 1, Seed = 1234 });
                for (var i = 0; i < 60 * 120 && Managers.CoreManager.Instance is not { IsGameStarted: true }; i++) engine.Step();
                if (Managers.CoreManager.Instance is not { IsGameStarted: true }) return false;
                // The match stays in play through the measured frames whatever befalls the bot's dinosaur: a seed whose
                // player is eaten early would otherwise measure the end card and the menu.
                if (Managers.DebugOverrides.Instance is { } overrides) overrides.dontEndGame = true;
                // Into the match a little, so the rivals have spread and the bait has topped up.
                for (var i = 0; i < 60 * 5; i++) engine.Step();
                return true;
            }, leaveOut: false);

    /// <summary>
    /// Times the frames of the scene <paramref name="setup"/> loads (false when it could not be made ready), the
    /// variants taking turns frame by frame, and prints the table under <paramref name="title"/>.
    /// </summary>
    public static void Run(string title, string data, string? shots, string shotName, Func<Engine, bool> setup, bool leaveOut = true)
    {
        // The leave-out variants hide the stand-in's own layers; a real scene has nothing on them.
        var variants = leaveOut ? AllVariants : AllVariants.Where(v => v.Food && v.Dinosaurs).ToArray();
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
        var order = Enumerable.Range(0, variants.Length).ToArray();
        var shuffler = new Random(99);
        var times = new List<double>[variants.Length];
        var steps = new List<double>[variants.Length];
        var bytes = new long[variants.Length];
        var draws = new int[variants.Length];
        var culled = new int[variants.Length];
        for (var v = 0; v < variants.Length; v++)
        {
            times[v] = new List<double>(MeasuredEach);
            steps[v] = new List<double>(MeasuredEach);
        }
        var pictures = Path.Combine(data, shotName + "-shots");
        Directory.CreateDirectory(pictures);
        var same = true;

        try
        {
            for (var i = 0; i < Warmup + MeasuredEach * variants.Length; i++)
            {
                if (i == ShotFrame) same = CompareVariants(engine, frame, renderer, passes, pictures, shots, shotName, variants);
                // Each turn of the variants comes in a fresh order, so that game work that runs every so many
                // frames does not always fall on the same variant.
                if (i % variants.Length == 0) Shuffle(order, shuffler);
                var v = order[i % variants.Length];
                var variant = variants[v];
                var start = Stopwatch.GetTimestamp();
                long allocated, stepTicks = 0;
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
                    renderer.LevelOfDetail = variant.LevelOfDetail;
                    renderer.FullScreenPasses = variant.Passes;
                    Show(MatchStandInScene.FoodLayer, variant.Food);
                    Show(MatchStandInScene.DinosaurLayer, variant.Dinosaurs);
                    WindowHost.UpdateArea(engine, frame);
                    input.Poll(frame);
                    var stepStart = Stopwatch.GetTimestamp();
                    engine.Step();
                    stepTicks = Stopwatch.GetTimestamp() - stepStart;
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
                steps[v].Add(stepTicks * 1000.0 / Stopwatch.Frequency);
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
        Console.WriteLine("variant                       | median ms | p99 ms | step ms | draw B/frame | draws | culled");
        var medians = new double[variants.Length];
        for (var v = 0; v < variants.Length; v++)
        {
            var sorted = times[v].OrderBy(t => t).ToArray();
            medians[v] = sorted[sorted.Length / 2];
            var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
            var step = steps[v].OrderBy(t => t).ToArray()[sorted.Length / 2];
            Console.WriteLine($"{variants[v].Name,-29} | {medians[v],9:F2} | {p99,6:F2} | {step,7:F2} | {bytes[v] / (double)sorted.Length,12:F0} | {draws[v],5} | {culled[v],6}");
        }

        double Median(string name) => medians[Array.FindIndex(variants, v => v.Name == name)];
        var none = Median(AllVariants[0].Name);
        var shipped = Median(Shipped);
        foreach (var v in variants)
            if (!v.Bare && v.Food && v.Dinosaurs && !ReferenceEquals(v, AllVariants[0])) Console.WriteLine($"{v.Name} / no cull, no flush: {Median(v.Name) / none:F2}x");
        Console.WriteLine($"shipped / without full-screen passes (the height fog): {shipped / Median(NoPasses):F2}x, {shipped - Median(NoPasses):F2} ms");
        Console.WriteLine($"shipped / bare loop every mesh: {shipped / Median(BareEvery):F2}x; shipped / bare loop meshes in view: {shipped / Median(BareInView):F2}x");
        var inViewFrames = Math.Max(1, bare.InViewFrames);
        var top = string.Join(", ", bare.InViewByMesh.OrderByDescending(p => p.Value).Take(4).Select(p => $"{p.Key} {p.Value / (double)inViewFrames:F1}"));
        Console.WriteLine($"in view on average: {bare.InViewVertices / (double)inViewFrames:F0} vertices; draws by mesh: {top}");
        if (leaveOut)
        {
            Console.WriteLine($"food left out / shipped: {Median(NoFood) / shipped:F2}x (the most one draw for all food could save)");
            Console.WriteLine($"dinosaurs left out / shipped: {Median(NoDinosaurs) / shipped:F2}x (the most lighter far models could save)");
        }

        Console.WriteLine($"frame {ShotFrame} identical in every variant of ours without lighter small models: {(same ? "yes" : "NO")}");
    }

    private static void Shuffle(int[] order, Random random)
    {
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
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
    private static bool CompareVariants(Engine engine, WindowFrame frame, SceneRenderer renderer, List<IWindowPass> passes, string folder, string? shots, string shotName, Variant[] variants)
    {
        byte[]? reference = null;
        var same = true;
        Show(MatchStandInScene.FoodLayer, true);
        Show(MatchStandInScene.DinosaurLayer, true);
        foreach (var variant in variants)
        {
            if (variant.Bare) continue;
            renderer.Culling = variant.Culling;
            renderer.FlushInterval = variant.FlushInterval;
            renderer.GroundFirst = variant.GroundFirst;
            renderer.LevelOfDetail = variant.LevelOfDetail;
            renderer.FullScreenPasses = variant.Passes;
            if (!variant.Food || !variant.Dinosaurs) continue;
            var path = Path.Combine(folder, new string(variant.Name.Where(char.IsAsciiLetterOrDigit).ToArray()) + ".png");
            WindowHost.UpdateArea(engine, frame);
            WindowHost.Draw(engine, frame, renderer, passes);
            Rlgl.DrawRenderBatchActive();
            ScreenCapture.Save(path, frame);
            Raylib.EndDrawing();
            var picture = File.ReadAllBytes(path);
            if (!string.IsNullOrEmpty(shots) && variant.Name == Shipped) File.Copy(path, Path.Combine(shots, shotName + ".png"), overwrite: true);
            if (!string.IsNullOrEmpty(shots) && variant.Name == NoLight) File.Copy(path, Path.Combine(shots, shotName + "-full-models.png"), overwrite: true);
            // Lighter small models change the picture by design; everything else must leave it as it was.
            if (variant.LevelOfDetail) continue;
            if (reference is null) reference = picture;
            else same &= picture.AsSpan().SequenceEqual(reference);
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
        /// <summary>Vertices and draws by mesh name in view, summed over the in-view frames (for the census line).</summary>
        public long InViewVertices;

        public int InViewFrames;

        public readonly Dictionary<string, int> InViewByMesh = new();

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
            if (inViewOnly) InViewFrames++;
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
                if (inViewOnly)
                {
                    InViewVertices += r.mesh.VertexCount;
                    var name = r.mesh.Name;
                    InViewByMesh[name] = InViewByMesh.GetValueOrDefault(name) + 1;
                }
            }

            Rlgl.DisableDepthTest();
            // The window's 2D projection stays for the frames after (the UI is drawn through it).
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            return count;
        }
    }
}
