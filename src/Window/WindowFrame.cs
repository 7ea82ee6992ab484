using Platform;

namespace Window;

/// <summary>What a window pass needs to draw one frame: the engine and the game area inside the window.</summary>
public sealed class WindowFrame
{
    public required Engine Engine { get; init; }

    /// <summary>Game area in window pixels (the 9:16 area inside the letterbox).</summary>
    public int AreaX { get; set; }

    public int AreaY { get; set; }

    public int AreaWidth { get; set; }

    public int AreaHeight { get; set; }

    /// <summary>
    /// Draws the renderers of one object (and only that object) through the UI camera, at the current point of
    /// the UI draw order; set by the 3D renderer so that models can stand between UI elements.
    /// </summary>
    public Action<GameObject>? DrawUiObjectModels { get; set; }

    /// <summary>
    /// The camera <see cref="DrawUiObjectModels"/> draws through; the UI pass sets it to its canvas camera. When
    /// null, the deepest enabled camera that draws layer 5 is used.
    /// </summary>
    public Camera? UiCamera { get; set; }

    /// <summary>Window size in pixels (the game area is inside it).</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }
}
