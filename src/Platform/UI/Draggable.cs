using System.Numerics;

namespace Platform;

/// <summary>
/// UI content a finger picks up and drags: selected when the finger goes down on it, it follows the finger on
/// its own plane (keeping the point it was grabbed by under the finger and its local z), and on release it is
/// dropped on the <see cref="IDropTarget"/> under the finger (if any), then deselected.
/// </summary>
public sealed class Draggable : Component, IUiComponent, IPointerHandler
{
    /// <summary>Move with the finger while held (off: only the events).</summary>
    public bool followFinger = true;

    /// <summary>Screen pixels the finger must travel before the drag begins.</summary>
    public float dragThreshold = 4f;

    /// <summary>The finger picked it up (handlers may re-parent it; the grab is measured after them).</summary>
    public Action<Draggable, PointerEvent>? OnSelected;

    public Action<Draggable, PointerEvent>? OnBeginDrag;

    public Action<Draggable, PointerEvent>? OnDrag;

    public Action<Draggable, PointerEvent>? OnEndDrag;

    /// <summary>The finger let it go (after the drop and the end of the drag).</summary>
    public Action<Draggable, PointerEvent>? OnDeselected;

    private Vector2 _grabOffset;
    private bool _hasGrab;

    public bool IsSelected { get; private set; }

    public bool IsDragging { get; private set; }

    public bool Interactable => IsActiveAndEnabled && CanvasGroup.InteractableOver(GameObject);

    bool IPointerHandler.CanTakePointer => Interactable;

    void IPointerHandler.OnPointerDown(PointerEvent pointer)
    {
        IsSelected = true;
        OnSelected?.Invoke(this, pointer);
        _hasGrab = TryParentPoint(pointer.Position, out var point);
        if (_hasGrab)
        {
            var local = Transform.LocalPosition;
            _grabOffset = new Vector2(local.X, local.Y) - point;
        }
    }

    void IPointerHandler.OnPointerMove(PointerEvent pointer)
    {
        if (!IsSelected) return;
        if (!IsDragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < dragThreshold) return;
            IsDragging = true;
            OnBeginDrag?.Invoke(this, pointer);
        }

        if (followFinger && _hasGrab && TryParentPoint(pointer.Position, out var point))
        {
            var xy = point + _grabOffset;
            Transform.LocalPosition = new Vector3(xy, Transform.LocalPosition.Z);
        }

        OnDrag?.Invoke(this, pointer);
    }

    void IPointerHandler.OnPointerUp(PointerEvent pointer)
    {
        if (!IsSelected) return;
        var system = Engine.Current.GetSystem<UiEventSystem>();
        var under = system?.Raycast(pointer.Position, Transform);
        var target = under?.GetComponentInParent<IDropTarget>();
        if (target is not null) target.OnDrop(this, pointer);
        if (IsDragging)
        {
            IsDragging = false;
            OnEndDrag?.Invoke(this, pointer);
        }

        IsSelected = false;
        OnDeselected?.Invoke(this, pointer);
    }

    /// <summary>The point of this object's plane under a screen pixel, in its parent's local space.</summary>
    private bool TryParentPoint(Vector2 screen, out Vector2 point)
    {
        point = default;
        var rect = UiGeometry.RectOf(GameObject);
        if (!UiGeometry.ScreenPointToWorldPoint(rect, screen, out var world)) return false;
        var parent = Transform.Parent;
        var local = parent is null ? world : parent.InverseTransformPoint(world);
        point = new Vector2(local.X, local.Y);
        return true;
    }
}
