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

    /// <summary>Name of the screen the game shows now (the window saves a screenshot when it changes); null for none.</summary>
    public string? ActiveScreenName { get; set; }

    /// <summary>True when something saves a screenshot of each named screen (the window's --screenshots): only then
    /// does the game name its screens.</summary>
    public bool NamesScreens { get; set; }

    /// <summary>Whether the game asks for the whole screen; the window host follows it (and F11 flips it).</summary>
    public bool FullScreen { get; set; }

    /// <summary>True while a window shows the game (false in headless runs).</summary>
    public bool HasWindow { get; set; }
}
