namespace Platform;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>On a plane at <see cref="Canvas.planeDistance"/> in front of <see cref="Canvas.worldCamera"/>, filling its view.</summary>
    ScreenSpaceCamera,

    /// <summary>Directly in screen pixels, over everything (also used by a camera canvas that has no camera).</summary>
    ScreenSpaceOverlay,

    /// <summary>An object in the world, sized by its own rect transform and seen through the main camera.</summary>
    WorldSpace,
}
