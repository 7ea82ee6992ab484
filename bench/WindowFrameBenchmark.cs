using System.Diagnostics;
using Platform;
using Raylib_cs;
using Window;

namespace Bench;

/// <summary>
/// Runs the sandbox and the gallery in a real window, as the game's host does, on a fixed clock and seed so that
/// every run draws the same frames. Reports the managed bytes allocated per frame while drawing (world and UI)
/// and while stepping the engine, and the draw time, over the steady-state frames after a warm-up. With
/// DINO_BENCH_SHOTS set to a folder it saves the sandbox's frame 90 and the gallery's frame 30 there as PNGs, for
/// comparing pictures between builds. Then the stand-in match frame beside a bare loop (see
/// <see cref="MatchFrameBenchmark"/>). Needs a display (run under xvfb-run).
/// </summary>
public sealed class WindowFrameBenchmark : IBenchmark
{
    private const int Measured = 240;

    public string Name => "window-frames";

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("window-frames: no display; run under xvfb-run -a");
            return;
        }

        var shots = Environment.GetEnvironmentVariable("DINO_BENCH_SHOTS");
        var data = Directory.CreateTempSubdirectory("dino-bench-window-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The same window the host opens for the default quality level.
        Raylib.SetConfigFlags(QualityTier.ForLevel(new DisplayState().QualityLevel).Multisample ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(540, 960, "window frames benchmark");
        Raylib.SetTargetFPS(0);
        Console.WriteLine("scene   | draw B/frame | step B/frame | draw CPU ms | frames");
        try
        {
            // WINDOW_BENCH_SCENES picks some of "sandbox", "gallery", "standin" and "biggest" (all by default).
            var picked = Environment.GetEnvironmentVariable("WINDOW_BENCH_SCENES") is { Length: > 0 } list ? list : "sandbox,gallery,standin,biggest";
            bool Picked(string name) => picked.Contains(name, StringComparison.OrdinalIgnoreCase);
            if (Picked("sandbox")) RunScene("sandbox", 90, shots, data);
            if (Picked("gallery")) RunScene("gallery", 30, shots, data);
            if (Picked("standin")) MatchFrameBenchmark.RunStandIn(data, shots);
            if (Picked("biggest")) MatchFrameBenchmark.RunBiggestLevel(data, shots);
        }
        finally
        {
            Raylib.CloseWindow();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void RunScene(string scene, int shotFrame, string? shots, string data)
    {
        using var engine = new Engine(new EngineOptions
        {
            Seed = 1234,
            Clock = new FixedClock(),
            DataDirectory = Path.Combine(data, scene),
            Headless = false,
        });
        Content.SceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.LoadScene(scene);
        engine.Display.HasWindow = true;
        var passes = new List<IWindowPass>(UiWindowPasses.Create());
        var renderer = new SceneRenderer();
        var frame = new WindowFrame { Engine = engine };
        frame.DrawUiObjectModels = go => renderer.DrawUiObject(engine, frame, go, frame.UiCamera);
        var input = new InputFeed(engine);
        long drawBytes = 0, stepBytes = 0;
        var drawTicks = 0L;
        var total = Math.Max(shotFrame, 60) + Measured;
        for (var i = 1; i <= total; i++)
        {
            var measuring = i > total - Measured;
            var before = GC.GetAllocatedBytesForCurrentThread();
            WindowHost.UpdateArea(engine, frame);
            input.Poll(frame);
            engine.Step();
            var stepped = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            WindowHost.Draw(engine, frame, renderer, passes);
            Rlgl.DrawRenderBatchActive();
            var drawn = GC.GetAllocatedBytesForCurrentThread();
            var ticks = Stopwatch.GetTimestamp() - start;
            if (i == shotFrame && !string.IsNullOrEmpty(shots)) ScreenCapture.Save(Path.Combine(shots, $"{scene}.png"), frame);
            Raylib.EndDrawing();
            if (!measuring) continue;
            stepBytes += stepped - before;
            drawBytes += drawn - stepped;
            drawTicks += ticks;
        }

        engine.Display.HasWindow = false;
        foreach (var pass in passes)
            if (pass is IDisposable disposable) disposable.Dispose();
        renderer.Dispose();
        var drawMs = drawTicks * 1000.0 / Stopwatch.Frequency / Measured;
        Console.WriteLine($"{scene,-7} | {drawBytes / (double)Measured,12:F0} | {stepBytes / (double)Measured,12:F0} | {drawMs,13:F2} | {Measured}");
    }
}
