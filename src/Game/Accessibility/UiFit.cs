using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// How far a screen may grow and still fit the width of the screen. It works from the rects' authored anchors,
/// sizes and places (in canvas units), not from the last layout, so a card that has just been shown is measured
/// before it was ever laid out. Objects switched off are left out.
/// </summary>
public static class UiFit
{
    /// <summary>The room a screen keeps at each side when it has to shrink to fit: at most what it was designed with.</summary>
    public const float MaxMargin = 24f;

    /// <summary>
    /// The largest distance from the canvas's middle, across, of any image or text that does not span the whole
    /// canvas (dims and backgrounds do) in the screen <paramref name="screen"/> (a direct child of the canvas, itself
    /// included), laid out on a canvas of <paramref name="size"/>.
    /// </summary>
    public static float HalfExtentOf(RectTransform screen, Vector2 size) => HalfExtentOf(screen, size, 0);

    /// <summary>The same, up and down (<paramref name="axis"/> 1) or across (0).</summary>
    public static float HalfExtentOf(RectTransform screen, Vector2 size, int axis)
    {
        var extent = 0f;
        var span = axis == 0 ? size.X : size.Y;
        Place(screen, axis, -span * 0.5f, span * 0.5f, span, ref extent, out var low, out var high);
        Visit(screen.Transform, axis, low, high, span, ref extent);
        return extent;
    }

    /// <summary>
    /// The scale (at most 1) that keeps a screen of <paramref name="extent"/> inside a canvas half as wide as
    /// <paramref name="canvasHalfWidth"/>, with the margin it had on the design's canvas (up to <see cref="MaxMargin"/>).
    /// </summary>
    public static float FitScale(float extent, float canvasHalfWidth, float designHalfWidth)
    {
        if (!(extent > 0f)) return 1f;
        var margin = Math.Clamp(designHalfWidth - extent, 0f, MaxMargin);
        return Math.Clamp((canvasHalfWidth - margin) / extent, 0.1f, 1f);
    }

    private static void Visit(Transform node, int axis, float low, float high, float span, ref float extent)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            Place(rect, axis, low, high, span, ref extent, out var childLow, out var childHigh);
            Visit(child, axis, childLow, childHigh, span, ref extent);
        }
    }

    /// <summary>The rect's sides on one axis, from its parent's; an image or text among them widens the extent.</summary>
    private static void Place(RectTransform rect, int axis, float low, float high, float span, ref float extent, out float childLow, out float childHigh)
    {
        var length = high - low;
        var anchorLow = low + length * Axis(rect.AnchorMin, axis);
        var anchorHigh = low + length * Axis(rect.AnchorMax, axis);
        var pivot = Axis(rect.Pivot, axis);
        var childLength = anchorHigh - anchorLow + Axis(rect.SizeDelta, axis);
        var pivotAt = anchorLow + (anchorHigh - anchorLow) * pivot + Axis(rect.AnchoredPosition, axis);
        childLow = pivotAt - childLength * pivot;
        childHigh = childLow + childLength;
        if (childLength < span - 1f && rect.GameObject.GetComponent<Graphic>() is { Enabled: true })
            extent = MathF.Max(extent, MathF.Max(-childLow, childHigh));
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
