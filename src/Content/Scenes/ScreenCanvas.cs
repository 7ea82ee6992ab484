using System.Numerics;
using Platform;

namespace Content.Scenes;

/// <summary>
/// The screen canvas a scene's UI hangs under: a camera far below the world that sees only the UI layer and draws
/// over the world cameras without clearing, and a canvas on the UI layer standing in front of it.
/// </summary>
public static class ScreenCanvas
{
    /// <summary>Distance of the canvas plane in front of its camera; 3D models on the UI stand between it and the camera.</summary>
    public const float PlaneDistance = 10f;

    /// <summary>Builds the camera (named <paramref name="cameraName"/>) and the canvas root object (named <paramref name="name"/>).</summary>
    /// <param name="depth">Draw order of the camera among the others (higher draws later, on top).</param>
    /// <param name="cameraHeight">Height of the camera: far enough below the world that nothing of it is in view.</param>
    public static Canvas Create(string name, string cameraName = "UICamera", float depth = 10f, float cameraHeight = -1000f)
    {
        var camera = new GameObject(cameraName).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, cameraHeight, 0f);
        camera.cullingMask = 1 << Layers.UI;
        camera.clearColor = false;
        camera.depth = depth;

        var root = new GameObject(name) { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        canvas.planeDistance = PlaneDistance;
        return canvas;
    }
}
