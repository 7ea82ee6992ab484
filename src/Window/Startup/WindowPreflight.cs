namespace Window;

/// <summary>
/// What must hold before the window is opened, checked without calling the window library: a display, and an
/// OpenGL driver that gives the version the window asks for.
/// </summary>
public static class WindowPreflight
{
    /// <summary>Null when the window can be opened; otherwise the one line that says why not and what to do.</summary>
    public static StartupFailure? Check()
    {
        try
        {
            // macOS and Windows always have a desktop for the process; the window library reports its own failures there.
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            return GlxProbe.Check(Environment.GetEnvironmentVariable("DISPLAY"));
        }
        catch (Exception ex)
        {
            return new StartupFailure($"the window could not be prepared: {ex.GetType().Name}: {ex.Message}; run with --headless for no window.");
        }
    }
}
