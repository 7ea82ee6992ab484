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
    public static float HalfExtentOf(RectTransform screen, Vector2 size)
    {
        var extent = 0f;
        Place(screen, -size.X * 0.5f, size.X * 0.5f, size.X, ref extent, out var left, out var right);
        Visit(screen.Transform, left, right, size.X, ref extent);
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

    private static void Visit(Transform node, float left, float right, float canvasWidth, ref float extent)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            Place(rect, left, right, canvasWidth, ref extent, out var childLeft, out var childRight);
            Visit(child, childLeft, childRight, canvasWidth, ref extent);
        }
    }

    /// <summary>The rect's sides across, from its parent's sides; an image or text among them widens the extent.</summary>
    private static void Place(RectTransform rect, float left, float right, float canvasWidth, ref float extent, out float childLeft, out float childRight)
    {
        var width = right - left;
        var anchorLeft = left + width * rect.AnchorMin.X;
        var anchorRight = left + width * rect.AnchorMax.X;
        var childWidth = anchorRight - anchorLeft + rect.SizeDelta.X;
        var pivotX = anchorLeft + (anchorRight - anchorLeft) * rect.Pivot.X + rect.AnchoredPosition.X;
        childLeft = pivotX - childWidth * rect.Pivot.X;
        childRight = childLeft + childWidth;
        if (childWidth < canvasWidth - 1f && rect.GameObject.GetComponent<Graphic>() is { Enabled: true })
            extent = MathF.Max(extent, MathF.Max(-childLeft, childRight));
    }
}
