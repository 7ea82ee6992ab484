namespace Platform;

/// <summary>
/// The order canvases are drawn in: world canvases first (far to near), then camera canvases (higher sorting
/// order on top, then nearer planes on top), then overlays (by sorting order). Hit tests go the other way.
/// </summary>
public static class CanvasOrder
{
    private static readonly Comparer DrawComparer = new();

    /// <summary>Fills <paramref name="result"/> (cleared) with the enabled root canvases in draw order, or reversed.</summary>
    public static void Collect(List<Canvas> result, bool topmostFirst = false)
    {
        result.Clear();
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled && all[i].IsRootCanvas) result.Add(all[i]);
        result.Sort(DrawComparer);
        if (topmostFirst) result.Reverse();
    }

    private static int Kind(Canvas c) => c.renderMode == CanvasRenderMode.WorldSpace ? 0 : c.IsOverlay ? 2 : 1;

    private static float CameraDistance(Canvas c)
    {
        var camera = c.EventCamera;
        return camera is null ? 0f : (c.Transform.Position - camera.Transform.Position).LengthSquared();
    }

    private sealed class Comparer : IComparer<Canvas>
    {
        public int Compare(Canvas? x, Canvas? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return -1;
            if (y is null) return 1;
            var kind = Kind(x).CompareTo(Kind(y));
            if (kind != 0) return kind;
            if (Kind(x) == 0) return CameraDistance(y).CompareTo(CameraDistance(x));
            var sorting = x.sortingOrder.CompareTo(y.sortingOrder);
            if (sorting != 0) return sorting;
            return Kind(x) == 1 ? y.planeDistance.CompareTo(x.planeDistance) : 0;
        }
    }
}
