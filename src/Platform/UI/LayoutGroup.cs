using System.Numerics;

namespace Platform;

/// <summary>
/// Places the active children of its object inside its rect (minus the padding) each time the canvas refreshes,
/// while it is enabled. Children are anchored to the upper-left corner and given their size and place.
/// </summary>
public abstract class LayoutGroup : Component, IUiComponent
{
    public RectPadding padding = new();

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _children = new();

    // The group's rect and size while it arranges, handed to each child so that it need not look them up.
    private RectTransform? _arranging;
    private Vector2 _arrangingSize;

    public RectTransform RectTransform => UiGeometry.RectOf(GameObject);

    /// <summary>Lays the children out now (the canvas calls this on refresh while the group is enabled).</summary>
    public void Arrange()
    {
        _children.Clear();
        var list = Transform.ChildList;
        // Room for every child, shown or not: lines switched on in play (a feed's) need no more.
        _children.EnsureCapacity(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            _children.Add(UiGeometry.RectOf(go));
        }

        var rect = RectTransform;
        var size = rect.Size;
        var inner = new Vector2(MathF.Max(0f, size.X - padding.Horizontal), MathF.Max(0f, size.Y - padding.Vertical));
        _arranging = rect;
        _arrangingSize = size;
        try
        {
            Arrange(_children, inner);
        }
        finally
        {
            _arranging = null;
        }
    }

    protected abstract void Arrange(List<RectTransform> children, Vector2 inner);

    /// <summary>Places a child by its upper-left corner, measured from the inner area's upper-left corner (y down).</summary>
    protected void Place(RectTransform child, float x, float yFromTop, float width, float height)
    {
        var pivot = child.Pivot;
        var anchor = new Vector2(0f, 1f);
        var size = new Vector2(width, height);
        var position = new Vector2(padding.left + x + pivot.X * width, -(padding.top + yFromTop + (1f - pivot.Y) * height));
        if (_arranging is not null && ReferenceEquals(child.Transform.Parent, Transform))
            child.SetPlacement(anchor, size, position, _arranging, _arrangingSize);
        else
            child.SetPlacement(anchor, size, position);
    }
}
