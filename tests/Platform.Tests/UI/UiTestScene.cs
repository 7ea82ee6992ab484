using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>Builds small UI trees for the tests.</summary>
internal static class UiTestScene
{
    /// <summary>A camera canvas (UI camera at the origin looking along +Z) or an overlay canvas.</summary>
    public static Canvas MakeCanvas(bool withCamera, float planeDistance = 100f, Quaternion? cameraRotation = null)
    {
        var root = new GameObject("Canvas") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        if (withCamera)
        {
            var cameraObject = new GameObject("UICamera");
            cameraObject.Transform.Rotation = cameraRotation ?? Quaternion.Identity;
            cameraObject.Transform.Position = new Vector3(3f, 2f, -5f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.cullingMask = 1 << Layers.UI;
            canvas.worldCamera = camera;
            canvas.planeDistance = planeDistance;
        }
        else
        {
            canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        }

        canvas.Refresh();
        return canvas;
    }

    /// <summary>A child with an image of the given size at the given anchored position.</summary>
    public static Image MakeImage(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = parent.GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertRect(UiRect expected, UiRect actual, float tolerance = 0.05f)
    {
        AssertNear(expected.Min, actual.Min, tolerance);
        AssertNear(expected.Max, actual.Max, tolerance);
    }
}
