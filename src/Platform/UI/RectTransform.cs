using System.Numerics;

namespace Platform;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors (fractions of the parent's size),
/// a pivot (fraction of its own size), a size delta and an anchored position, in canvas units.
/// <para>The object's <see cref="Transform"/> stays the truth for its place: the anchored position is written
/// into the transform's local x and y (the local z is left alone), and a transform moved directly (by a tween or
/// by game code) is read back into the anchored position at the next refresh.</para>
/// </summary>
public sealed class RectTransform : Component, IUiComponent
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // What was last written into the transform, to notice moves made through the transform itself.
    private bool _applied;
    private Vector2 _appliedLocal;
    private Vector2 _appliedReference;
    private Transform? _appliedParent;

    /// <summary>Set by a canvas on its own rect: the canvas places and sizes that transform itself.</summary>
    internal bool DrivenByCanvas;

    // The engine's UI event system, told when this rect changes so that a finger event lays the UI out again.
    private UiEventSystem? _events;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size minus the anchored span of the parent (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Pivot position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            Apply();
            MarkLayoutDirty();
        }
    }

    /// <summary>Local z of the object (canvas units toward the camera are negative, away positive).</summary>
    public float LocalZ
    {
        get => Transform.LocalPosition.Z;
        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y, value);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Sync();
            return _anchoredPosition - _sizeDelta * _pivot;
        }
        set
        {
            Sync();
            var offsetMax = _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Sync();
            return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        }
        set
        {
            Sync();
            var offsetMin = _anchoredPosition - _sizeDelta * _pivot;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Size in canvas units (parent span between the anchors plus the size delta).</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in this object's local space (the pivot at the origin), in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches to the parent's rectangle with the given margins (all zero: exactly the parent's size).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>
    /// Anchors to one point of the parent with a size and an anchored position in one go (what a layout group
    /// sets on each child), the pivot kept.
    /// </summary>
    internal void SetPlacement(Vector2 anchor, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Sync();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        Apply();
        MarkLayoutDirty();
    }

    /// <summary><see cref="SetPlacement(Vector2, Vector2, Vector2)"/> with the parent's rect and size handed in.</summary>
    internal void SetPlacement(Vector2 anchor, Vector2 sizeDelta, Vector2 anchoredPosition, RectTransform parent, Vector2 parentSize)
    {
        Sync();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        if (!DrivenByCanvas && !IsDestroyed) Apply(ReferenceIn(parent, parentSize));
        MarkLayoutDirty();
    }

    /// <summary>Sets anchors and pivot to one point of the parent (e.g. (0, 1) for the upper-left corner).</summary>
    public void SetAnchor(Vector2 anchorAndPivot)
    {
        Sync();
        _anchorMin = anchorAndPivot;
        _anchorMax = anchorAndPivot;
        _pivot = anchorAndPivot;
        Apply();
        MarkLayoutDirty();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = t.TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>The smallest screen rectangle (pixels, bottom-left origin) around this rect, or an empty one without a canvas.</summary>
    public UiRect GetScreenRect()
    {
        var canvas = UiGeometry.FindCanvas(this);
        if (canvas is null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = canvas.WorldToScreenPoint(corners[i]);
            var p = new Vector2(s.X, s.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Reads back a direct move of the transform, then writes the anchored place for the parent's current size.</summary>
    internal void Refresh()
    {
        Sync();
        Apply();
    }

    /// <summary>
    /// <see cref="Refresh"/> for a layout pass that goes down the tree: the parent's rect (the parent object's, or
    /// null when it has none) and its size are handed down instead of being looked up again. Returns this rect's size.
    /// </summary>
    internal Vector2 Refresh(RectTransform? parent, Vector2 parentSize)
    {
        Sync();
        if (!DrivenByCanvas && !IsDestroyed)
        {
            Apply(parent is null ? Vector2.Zero : ReferenceIn(parent, parentSize));
        }

        return SizeIn(parent, parentSize);
    }

    /// <summary><see cref="Size"/> for a known parent rect (null: none) and parent size.</summary>
    internal Vector2 SizeIn(RectTransform? parent, Vector2 parentSize) =>
        (parent is null ? Vector2.Zero : parentSize) * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Canvas-driven size of a canvas's own rect.</summary>
    internal void SetCanvasSize(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Apply();
        MarkLayoutDirty();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        Apply();
        MarkLayoutDirty();
    }

    private void MarkLayoutDirty()
    {
        _events ??= Engine.Current.GetSystem<UiEventSystem>();
        _events?.MarkLayoutDirty();
    }

    private RectTransform? ParentRect()
    {
        var parent = Transform.Parent;
        return parent?.GameObject.GetComponent<RectTransform>();
    }

    private Vector2 ParentSize() => ParentRect()?.Size ?? Vector2.Zero;

    /// <summary>Where the pivot sits with a zero anchored position, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        if (parent is null) return Vector2.Zero;
        var rect = parent.Rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return rect.Min + rect.Size * anchor;
    }

    /// <summary><see cref="AnchorReference"/> for a parent rect of a known size.</summary>
    private Vector2 ReferenceIn(RectTransform parent, Vector2 parentSize)
    {
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return -parent._pivot * parentSize + parentSize * anchor;
    }

    private void Sync()
    {
        if (DrivenByCanvas || IsDestroyed) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (!_applied || !ReferenceEquals(Transform.Parent, _appliedParent))
        {
            // New, or re-parented (the transform kept its place): express that place against the current parent.
            _anchoredPosition = xy - AnchorReference();
            return;
        }

        if (xy != _appliedLocal) _anchoredPosition = xy - _appliedReference;
    }

    private void Apply()
    {
        if (DrivenByCanvas || IsDestroyed) return;
        Apply(AnchorReference());
    }

    private void Apply(Vector2 reference)
    {
        var xy = reference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y) Transform.LocalPosition = new Vector3(xy, local.Z);
        _applied = true;
        _appliedLocal = xy;
        _appliedReference = reference;
        _appliedParent = Transform.Parent;
    }
}
