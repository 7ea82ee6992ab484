namespace Platform;

/// <summary>The screen the game draws to: size in pixels, orientation, quality level.</summary>
public sealed class DisplayState
{
    /// <summary>Game-area width in pixels (540 headless, like the default window).</summary>
    public int Width { get; set; } = 540;

    /// <summary>Game-area height in pixels.</summary>
    public int Height { get; set; } = 960;

    /// <summary>Quality tier: 0 low, 1 mid, 2 high.</summary>
    public int QualityLevel { get; set; } = 2;

    /// <summary>Orientation the game asks for; the window host keeps a portrait game area.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
}
