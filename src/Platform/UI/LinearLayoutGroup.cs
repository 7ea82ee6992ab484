using System.Numerics;

namespace Platform;

/// <summary>A row or a column of children with spacing; optionally the group sets their sizes.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>The group sets each child's width (a column: the inner width; a row: an equal share).</summary>
    public bool childControlWidth;

    /// <summary>The group sets each child's height (a row: the inner height; a column: an equal share).</summary>
    public bool childControlHeight;

    protected abstract bool IsVertical { get; }

    protected override void Arrange(List<RectTransform> children, Vector2 inner)
    {
        var n = children.Count;
        if (n == 0) return;
        var vertical = IsVertical;
        var mainInner = vertical ? inner.Y : inner.X;
        var crossInner = vertical ? inner.X : inner.Y;
        var controlMain = vertical ? childControlHeight : childControlWidth;
        var controlCross = vertical ? childControlWidth : childControlHeight;
        var share = MathF.Max(0f, (mainInner - spacing * (n - 1)) / n);

        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var s = children[i].Size;
            total += controlMain ? share : vertical ? s.Y : s.X;
        }

        total += spacing * (n - 1);
        var alongFraction = vertical ? childAlignment.FromTop() : childAlignment.Horizontal();
        var crossFraction = vertical ? childAlignment.Horizontal() : childAlignment.FromTop();
        var position = (mainInner - total) * alongFraction;
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            var s = child.Size;
            var main = controlMain ? share : vertical ? s.Y : s.X;
            var cross = controlCross ? crossInner : vertical ? s.X : s.Y;
            var crossPosition = (crossInner - cross) * crossFraction;
            if (vertical) Place(child, crossPosition, position, cross, main);
            else Place(child, position, crossPosition, main, cross);
            position += main + spacing;
        }
    }
}
