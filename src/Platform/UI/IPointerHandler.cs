namespace Platform;

/// <summary>
/// A UI component that takes a finger that goes down on its object or on a graphic below it. The nearest
/// enabled handler above the hit graphic takes the press and gets its moves and its release.
/// </summary>
public interface IPointerHandler
{
    /// <summary>Whether it takes fingers now (a button that is not interactable does not).</summary>
    bool CanTakePointer { get; }

    void OnPointerDown(PointerEvent pointer);

    void OnPointerMove(PointerEvent pointer);

    void OnPointerUp(PointerEvent pointer);
}
