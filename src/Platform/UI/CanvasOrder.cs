namespace Platform;

/// <summary>
/// The order canvases are drawn in: world canvases first (far to near), then camera canvases (higher sorting
/// order on top, then nearer planes on top), then overlays (by sorting order). Hit tests go the other way.
/// </summary>
public static class CanvasOrder
{
    /// <summary>Fills <paramref name="result"/> (cleared) with the enabled root canvases in draw order, or reversed.</summary>
    public static void Collect(List<Canvas> result, bool topmostFirst = false)
    {
        result.Clear();
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // Insertion sort: stable (canvases that tie keep the order they were enabled in), and it allocates
            // nothing, where a sort through a comparer object makes a delegate on every call.
            var at = result.Count;
            result.Add(canvas);
            while (at > 0 && Compare(result[at - 1], canvas) > 0)
            {
                result[at] = result[at - 1];
                at--;
            }

            result[at] = canvas;
        }

        if (topmostFirst) result.Reverse();
    }

    private static int Kind(Canvas c) => c.renderMode == CanvasRenderMode.WorldSpace ? 0 : c.IsOverlay ? 2 : 1;

    private static float CameraDistance(Canvas c)
    {
        var camera = c.EventCamera;
        return camera is null ? 0f : (c.Transform.Position - camera.Transform.Position).LengthSquared();
    }

    private static int Compare(Canvas x, Canvas y)
    {
        var kindX = Kind(x);
        var kind = kindX.CompareTo(Kind(y));
        if (kind != 0) return kind;
        if (kindX == 0) return CameraDistance(y).CompareTo(CameraDistance(x));
        var sorting = x.sortingOrder.CompareTo(y.sortingOrder);
        if (sorting != 0) return sorting;
        return kindX == 1 ? y.planeDistance.CompareTo(x.planeDistance) : 0;
    }
}
