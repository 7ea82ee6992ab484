using System.Numerics;

namespace Platform;

/// <summary>
/// Routes fingers to the UI: finds the topmost touch-target graphic under a finger, tells whether a finger is
/// over the UI, and hands each press to the nearest pointer handler (button, draggable) above the graphic hit,
/// which then gets that finger's moves and its release. Added to the engine by the first canvas.
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    public override int Order => SystemOrder.UiEvents;

    private readonly Dictionary<int, PointerEvent> _pointers = new();
    private readonly List<Canvas> _order = new();
    private readonly Func<Vector2, bool> _isOverUi;

    private UiEventSystem(Engine engine)
    {
        Engine = engine;
        _isOverUi = IsOverUi;
    }

    internal Engine Engine { get; }

    /// <summary>
    /// The event system of the engine, added when it has none; it then takes the input's finger events and
    /// answers the input's over-the-UI test.
    /// </summary>
    public static UiEventSystem Ensure(Engine engine)
    {
        var existing = engine.GetSystem<UiEventSystem>();
        if (existing is not null) return existing;
        var system = engine.AddSystem(new UiEventSystem(engine));
        var input = engine.Input;
        input.FingerDown += system.OnFingerDown;
        input.FingerUpdate += system.OnFingerUpdate;
        input.FingerUp += system.OnFingerUp;
        input.IsOverUi = system._isOverUi;
        return system;
    }

    private void OnFingerDown(Finger finger) => ProcessPointer(finger.Id, finger.ScreenPosition, PointerPhase.Down);

    private void OnFingerUpdate(Finger finger) => ProcessPointer(finger.Id, finger.ScreenPosition, PointerPhase.Move);

    private void OnFingerUp(Finger finger) => ProcessPointer(finger.Id, finger.ScreenPosition, PointerPhase.Up);

    /// <summary>The system's over-the-UI test as a delegate made once (for an input hook).</summary>
    public Func<Vector2, bool> IsOverUiTest => _isOverUi;

    /// <summary>Whether a finger at this screen pixel is on a touch-target graphic of the UI.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Whether the finger with this id is down and on the UI now.</summary>
    public bool IsFingerOverUi(int fingerId) =>
        _pointers.TryGetValue(fingerId, out var pointer) && pointer.IsDown && IsOverUi(pointer.Position);

    /// <summary>The finger's state, or null if the UI has not seen it.</summary>
    public PointerEvent? GetPointer(int fingerId) => _pointers.GetValueOrDefault(fingerId);

    /// <summary>
    /// The topmost enabled touch-target graphic under a screen pixel, on an active object whose canvas groups
    /// block touches, or null. <paramref name="exclude"/> leaves out a subtree (e.g. the content being dragged).
    /// </summary>
    public Graphic? Raycast(Vector2 screen, Transform? exclude = null)
    {
        CanvasOrder.Collect(_order, topmostFirst: true);
        for (var i = 0; i < _order.Count; i++)
        {
            var hit = RaycastNode(_order[i].Transform, screen, exclude);
            if (hit is not null) return hit;
        }

        return null;
    }

    /// <summary>Feeds one finger event to the UI (the input system calls this; tests call it directly).</summary>
    public void ProcessPointer(int fingerId, Vector2 screen, PointerPhase phase)
    {
        if (!_pointers.TryGetValue(fingerId, out var pointer))
        {
            pointer = new PointerEvent(fingerId);
            _pointers[fingerId] = pointer;
        }

        pointer.Phase = phase;
        pointer.Delta = phase == PointerPhase.Down ? Vector2.Zero : screen - pointer.Position;
        pointer.Position = screen;
        Canvas.RefreshAll();
        pointer.CurrentGraphic = Raycast(screen);

        switch (phase)
        {
            case PointerPhase.Down:
                if (pointer.IsDown) ReleaseHandler(pointer);
                pointer.IsDown = true;
                pointer.PressPosition = screen;
                pointer.PressGraphic = pointer.CurrentGraphic;
                pointer.Handler = FindHandler(pointer.CurrentGraphic);
                pointer.Handler?.OnPointerDown(pointer);
                break;
            case PointerPhase.Move:
                if (!pointer.IsDown) return;
                if (HandlerAlive(pointer.Handler)) pointer.Handler!.OnPointerMove(pointer);
                break;
            case PointerPhase.Up:
                if (!pointer.IsDown) return;
                ReleaseHandler(pointer);
                pointer.IsDown = false;
                pointer.PressGraphic = null;
                break;
        }
    }

    private static void ReleaseHandler(PointerEvent pointer)
    {
        var handler = pointer.Handler;
        pointer.Handler = null;
        if (HandlerAlive(handler)) handler!.OnPointerUp(pointer);
    }

    private static bool HandlerAlive(IPointerHandler? handler) => handler is Component c && c.IsAlive();

    private static IPointerHandler? FindHandler(Graphic? graphic)
    {
        if (graphic is null) return null;
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && !components[i].IsDestroyed && handler.CanTakePointer)
                    return handler;
            }

            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) break;
        }

        return null;
    }

    // Children are drawn over their parent and later siblings over earlier ones, so the search goes the other way.
    private static Graphic? RaycastNode(Transform node, Vector2 screen, Transform? exclude)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || ReferenceEquals(node, exclude)) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.blocksRaycasts) return null;
        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], screen, exclude);
            if (hit is not null) return hit;
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic is null || !graphic.raycastTarget || !graphic.Enabled) return null;
        return graphic.ContainsScreenPoint(screen) ? graphic : null;
    }
}
