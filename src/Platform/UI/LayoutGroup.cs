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

    public RectTransform RectTransform => UiGeometry.RectOf(GameObject);

    /// <summary>Lays the children out now (the canvas calls this on refresh while the group is enabled).</summary>
    public void Arrange()
    {
        _children.Clear();
        var list = Transform.ChildList;
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            _children.Add(UiGeometry.RectOf(go));
        }

        var size = RectTransform.Size;
        var inner = new Vector2(MathF.Max(0f, size.X - padding.Horizontal), MathF.Max(0f, size.Y - padding.Vertical));
        Arrange(_children, inner);
    }

    protected abstract void Arrange(List<RectTransform> children, Vector2 inner);

    /// <summary>Places a child by its upper-left corner, measured from the inner area's upper-left corner (y down).</summary>
    protected void Place(RectTransform child, float x, float yFromTop, float width, float height)
    {
        var pivot = child.Pivot;
        child.SetPlacement(new Vector2(0f, 1f), new Vector2(width, height),
            new Vector2(padding.left + x + pivot.X * width, -(padding.top + yFromTop + (1f - pivot.Y) * height)));
    }
}
