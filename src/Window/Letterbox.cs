namespace Window;

/// <summary>Fits the portrait game area (9:16) centred inside a window of any size.</summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle inside the window, centred, in window pixels (top-left origin).</summary>
    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        if ((long)windowWidth * AspectHeight <= (long)windowHeight * AspectWidth)
        {
            width = windowWidth;
            height = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
            height = Math.Min(height, windowHeight);
        }
        else
        {
            height = windowHeight;
            width = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
            width = Math.Min(width, windowWidth);
        }

        return ((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
