using Platform;
using Raylib_cs;

namespace Window;

/// <summary>Runs an engine in a native window: steps a frame, draws the scene, repeats until closed.</summary>
public static class WindowHost
{
    public const string Title = "Dino Arena";

    /// <summary>Opens the window and runs the engine. Returns the process exit code.</summary>
    public static int Run(Engine engine, WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            return RunWindow(engine, options);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error($"The window could not be opened: {ex.Message}");
            engine.Dispose();
            return 1;
        }
    }

    private static int RunWindow(Engine engine, WindowHostOptions options)
    {
        var screenshotPath = ScreenCapture.ValidatePath(options.ScreenshotPath);
        var screenshotsDirectory = string.IsNullOrWhiteSpace(options.ScreenshotsDirectory) ? null : Path.GetFullPath(options.ScreenshotsDirectory);
        var passes = new List<IWindowPass>(options.Passes);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (QualityTier.ForLevel(engine.Display.QualityLevel).Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (engine.Time.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(90, options.Width), Math.Max(160, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no display?).");
            engine.Dispose();
            return 1;
        }

        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        engine.Display.HasWindow = true;

        var renderer = new SceneRenderer();
        var frame = new WindowFrame { Engine = engine };
        frame.DrawUiObjectModels = go => renderer.DrawUiObject(engine, frame, go, frame.UiCamera);
        var pacing = new FramePacing();
        var input = new InputFeed(engine);
        var drawn = 0;
        var capturedLast = false;
        var screenshotIndex = 0;
        string? lastScreen = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !options.Stop.IsCancellationRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen(options);
                pacing.Apply(engine.Time);
                UpdateArea(engine, frame);
                input.Poll(frame);
                engine.Step();

                Draw(engine, frame, renderer, passes);
                drawn++;
                var last = (options.Frames is { } limit && drawn >= limit) || options.Until?.Invoke() == true;
                capturedLast = false;
                if (last && screenshotPath is not null)
                {
                    ScreenCapture.Save(screenshotPath, frame);
                    capturedLast = true;
                }

                var screen = engine.Display.ActiveScreenName;
                if (screenshotsDirectory is not null && !string.IsNullOrEmpty(screen) && screen != lastScreen)
                {
                    screenshotIndex++;
                    ScreenCapture.Save(Path.Combine(screenshotsDirectory, $"{screenshotIndex:D3}_{ScreenCapture.SafeName(screen)}.png"), frame);
                }

                lastScreen = screen;
                Raylib.EndDrawing();
                if (last) break;
            }

            if (screenshotPath is not null && !capturedLast)
            {
                // Closed by the user: draw the final state once more and keep it.
                UpdateArea(engine, frame);
                Draw(engine, frame, renderer, passes);
                ScreenCapture.Save(screenshotPath, frame);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            engine.Display.HasWindow = false;
            engine.Dispose();
            foreach (var pass in passes)
                if (pass is IDisposable disposable) disposable.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>Begins the frame and draws the world and the passes; the caller ends the frame.</summary>
    internal static void Draw(Engine engine, WindowFrame frame, SceneRenderer renderer, List<IWindowPass> passes)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.DrawWorld(engine, frame);
        foreach (var pass in passes)
        {
            try
            {
                pass.Draw(frame);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Window pass {pass.GetType().Name} failed");
            }
        }
    }

    internal static void UpdateArea(Engine engine, WindowFrame frame)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var (x, y, w, h) = Letterbox.Fit(width, height);
        frame.WindowWidth = width;
        frame.WindowHeight = height;
        frame.AreaX = x;
        frame.AreaY = y;
        frame.AreaWidth = w;
        frame.AreaHeight = h;
        engine.Display.Width = w;
        engine.Display.Height = h;
    }

    private static void ToggleFullScreen(WindowHostOptions options)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(options.Width, options.Height);
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
