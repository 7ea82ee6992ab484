using Platform;

namespace Window;

/// <summary>Runs an engine in a native window: steps a frame, draws the scene, repeats until closed.</summary>
public static class WindowHost
{
    /// <summary>Opens the window and runs the engine. Returns the process exit code.</summary>
    public static int Run(Engine engine, WindowHostOptions options)
    {
        Log.Error("The window host is not built yet; run with --headless.");
        return 1;
    }
}
