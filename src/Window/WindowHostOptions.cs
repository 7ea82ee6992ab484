namespace Window;

/// <summary>How the window host runs.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The window's icon, a PNG (null: the system's).</summary>
    public string? IconPath { get; init; }

    /// <summary>Run this many frames and close (null: until the window is closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Close once this answers true after a frame (an unattended run that has played its matches).</summary>
    public Func<bool>? Until { get; init; }

    /// <summary>Save the last frame to this PNG before closing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The last frame's PNG holds the whole window, letterbox bars included, not only the game area.</summary>
    public bool ScreenshotWholeWindow { get; init; }

    /// <summary>Save a numbered PNG here each time the active screen changes.</summary>
    public string? ScreenshotsDirectory { get; init; }

    /// <summary>Passes drawn after the world each frame, in ascending order (the UI pass among them).</summary>
    public IReadOnlyList<IWindowPass> Passes { get; init; } = Array.Empty<IWindowPass>();

    /// <summary>Ends the frame loop like closing the window (the host cancels it when the process is asked to stop).</summary>
    public CancellationToken Stop { get; init; }
}
