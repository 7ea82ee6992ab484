namespace Platform;

/// <summary>How the screen is held.</summary>
public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}
