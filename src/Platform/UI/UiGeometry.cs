using System.Numerics;

namespace Platform;

/// <summary>Conversions between screen pixels, the canvas plane and rect transforms.</summary>
public static class UiGeometry
{
    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform RectOf(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above the rect (its root canvas decides how it is seen).</summary>
    public static Canvas? FindCanvas(Component component)
    {
        Canvas? found = null;
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) found = canvas;
        }

        return found;
    }

    /// <summary>
    /// The point of the rect's plane under a screen pixel, in the rect's local space (canvas units, pivot at the
    /// origin). False when the rect has no canvas or its plane is seen edge-on or behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = FindCanvas(rect);
        if (canvas is null) return false;
        var ray = canvas.ScreenPointToRay(screen);
        var t = rect.Transform;
        // A rect scaled flat has no area: the inverse point would divide by zero and land inside it from anywhere.
        var scale = t.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        if (!IntersectPlane(ray, t.Position, t.Forward, out var world)) return false;
        var p = t.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The world point of the rect's plane under a screen pixel.</summary>
    public static bool ScreenPointToWorldPoint(RectTransform rect, Vector2 screen, out Vector3 world)
    {
        world = default;
        var canvas = FindCanvas(rect);
        if (canvas is null) return false;
        var t = rect.Transform;
        return IntersectPlane(canvas.ScreenPointToRay(screen), t.Position, t.Forward, out world);
    }

    /// <summary>Whether a screen pixel falls inside the rect (as its canvas sees it).</summary>
    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screen)
    {
        var canvas = FindCanvas(rect);
        return canvas is not null && RayHitsRect(rect, canvas.ScreenPointToRay(screen));
    }

    /// <summary>Whether a ray (one under a screen pixel, as the rect's canvas sees it) meets the rect's plane inside the rect.</summary>
    internal static bool RayHitsRect(RectTransform rect, in Ray ray) => RayHitsRect(rect.Transform, rect.Pivot, rect.Size, ray);

    /// <summary><see cref="RayHitsRect(RectTransform, in Ray)"/> for a rect of a known pivot and size on a transform.</summary>
    internal static bool RayHitsRect(Transform t, Vector2 pivot, Vector2 size, in Ray ray)
    {
        // A rect scaled flat has no area: the inverse point would divide by zero and land inside it from anywhere.
        var scale = t.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        if (!IntersectPlane(ray, t.Position, t.Forward, out var world)) return false;
        var p = t.InverseTransformPoint(world);
        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y).Contains(new Vector2(p.X, p.Y));
    }

    /// <summary>Screen pixels of a world point as the rect's canvas sees it.</summary>
    public static Vector2 WorldToScreenPoint(Component component, Vector3 world)
    {
        var canvas = FindCanvas(component);
        var s = canvas is null ? world : canvas.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static bool IntersectPlane(Ray ray, Vector3 planePoint, Vector3 normal, out Vector3 point)
    {
        point = default;
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-8f) return false;
        var distance = Vector3.Dot(planePoint - ray.Origin, normal) / denominator;
        if (distance < 0f) return false;
        point = ray.GetPoint(distance);
        return true;
    }
}
