using Platform;
using Raylib_cs;

namespace Window;

/// <summary>Runs an engine in a native window: steps a frame, draws the scene, repeats until closed.</summary>
public static class WindowHost
{
    public const string Title = "Dino Arena";

    /// <summary>The game's icon, copied beside the executable.</summary>
    public const string IconFileName = "dino-arena.png";

    /// <summary>Opens the window and runs the engine. Returns the process exit code.</summary>
    public static int Run(Engine engine, WindowHostOptions options)
    {
        // Checked outside the try, so a null argument throws to the caller instead of becoming
        // exit code 1.
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        // A failure here is of the start-up alone: the frame loop reports its own and disposes the engine itself.
        SceneRenderer renderer;
        try
        {
            if (!Open(engine, options)) return StartupFailed(engine, "the window library made no window (the display or its OpenGL driver refused it)");
            renderer = new SceneRenderer();
        }
        catch (Exception ex)
        {
            // The native library is bound at the first raylib call, so a missing library or
            // function surfaces here as one of these two exceptions.
            var what = ex is DllNotFoundException or EntryPointNotFoundException
                ? $"the window library (raylib) or one it needs is missing or does not match: {ex.Message}"
                : $"{ex.GetType().Name}: {ex.Message}";
            return StartupFailed(engine, what);
        }

        return RunWindow(engine, options, renderer);
    }

    /// <summary>Reports a start-up failure in one line, closes whatever was opened and gives the failure exit code.</summary>
    private static int StartupFailed(Engine engine, string what)
    {
        Log.Error($"The window could not be started: {what}; run with --headless for no window.");
        // If the library itself is missing, this query throws the same exception again; it is
        // swallowed so that the engine is still disposed and the exit code returned.
        try
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        engine.Dispose();
        return 1;
    }

    /// <summary>Opens the window; false when the window library reports that it has none.</summary>
    private static bool Open(Engine engine, WindowHostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (QualityTier.ForLevel(engine.Display.QualityLevel).Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (engine.Time.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(90, options.Width), Math.Max(160, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            // A display server busy with many clients starting at once can refuse a first connection or context; one
            // more try after a short pause costs nothing where the refusal is for good.
            Log.Info("The display made no window at the first try; trying once more.");
            Thread.Sleep(250);
            Raylib.InitWindow(Math.Max(90, options.Width), Math.Max(160, options.Height), Title);
            if (!Raylib.IsWindowReady()) return false;
        }

        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(options.IconPath);
        return true;
    }

    /// <summary>Gives the window the icon in a PNG file; a missing or unreadable file leaves the system's with one warning.</summary>
    private static unsafe void SetIcon(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (!File.Exists(path))
        {
            Log.Warning($"The window icon {path} is missing; the window shows the system's.");
            return;
        }

        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            Log.Warning($"The window icon {path} could not be read; the window shows the system's.");
            return;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static int RunWindow(Engine engine, WindowHostOptions options, SceneRenderer renderer)
    {
        var passes = new List<IWindowPass>(options.Passes);
        RaylibAudioOutput? audio = null;
        try
        {
            passes.Sort((a, b) => a.Order.CompareTo(b.Order));
            var screenshotPath = ScreenCapture.ValidatePath(options.ScreenshotPath);
            var screenshotsDirectory = string.IsNullOrWhiteSpace(options.ScreenshotsDirectory) ? null : Path.GetFullPath(options.ScreenshotsDirectory);
            engine.Display.NamesScreens = screenshotsDirectory is not null;
            engine.Display.HasWindow = true;
            var frame = new WindowFrame { Engine = engine };
            frame.DrawUiObjectModels = go => renderer.DrawUiObject(engine, frame, go, frame.UiCamera);
            var pacing = new FramePacing();
            var input = new InputFeed(engine);
            audio = RaylibAudioOutput.TryOpen();
            if (audio is not null) engine.Audio.Output = audio;
            var fullScreen = false;
            var drawn = 0;
            var capturedLast = false;
            var screenshotIndex = 0;
            string? lastScreen = null;
            while (!Raylib.WindowShouldClose() && !options.Stop.IsCancellationRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) engine.Display.FullScreen = !engine.Display.FullScreen;
                // The request is followed when it changes, not while the window differs from it: a window manager that
                // refuses full screen must not be asked again every frame.
                if (engine.Display.FullScreen != fullScreen)
                {
                    fullScreen = engine.Display.FullScreen;
                    if (fullScreen != Raylib.IsWindowFullscreen()) ToggleFullScreen(options);
                }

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
                    ScreenCapture.Save(screenshotPath, frame, options.ScreenshotWholeWindow);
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
                ScreenCapture.Save(screenshotPath, frame, options.ScreenshotWholeWindow);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            engine.Display.HasWindow = false;
            engine.Dispose();
            engine.Audio.Output = SilentAudioOutput.Instance;
            audio?.Dispose();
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
            // Caught per pass, so one that throws is logged and the later ones still draw; it is
            // tried again next frame. An exception from DrawWorld is not caught here and leaves
            // the method.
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
        // The engine gets the size of the area, not of the window, so it lays out as if the bars
        // were not there; passes add AreaX and AreaY to reach window pixels.
        engine.Display.Width = w;
        engine.Display.Height = h;
    }

    private static void ToggleFullScreen(WindowHostOptions options)
    {
        // Leaving full screen restores the size from the options, whatever the window measured
        // before.
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(options.Width, options.Height);
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        // Resized first, because ToggleFullscreen takes the current window size as the full-screen
        // resolution.
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
