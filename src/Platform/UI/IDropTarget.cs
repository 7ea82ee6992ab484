namespace Platform;

/// <summary>A UI component that accepts a draggable released over one of its graphics.</summary>
public interface IDropTarget
{
    void OnDrop(Draggable dragged, PointerEvent pointer);
}
