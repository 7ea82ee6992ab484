using System.Numerics;

namespace Platform;

/// <summary>
/// Routes fingers to the UI: finds the topmost touch-target graphic under a finger, tells whether a finger is
/// over the UI, and hands each press to the nearest pointer handler (button, draggable) above the graphic hit,
/// which then gets that finger's moves and its release. Added to the engine by the first canvas.
/// <para>It also lays the UI out: every root canvas once a frame at the frame's end (after the late updates and the
/// camera blends, so the drawing that follows sees this frame's cameras and rects and only reads them), and before a
/// finger event's hit test when the finger goes down, or when a rect was changed through its properties, a canvas
/// was switched on or off, or the game area changed size since the last layout. The hit test itself reads the live
/// hierarchy, so objects switched on or off or moved are seen at once.</para>
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    public override int Order => SystemOrder.UiEvents;

    // Sized for a few fingers and a screen's canvases, so a first touch or a panel shown in play grows nothing.
    private readonly Dictionary<int, PointerEvent> _pointers = new(8);
    private readonly List<Canvas> _order = new(16);
    private readonly List<PadPress> _padPresses = new();
    private readonly PadPress?[] _padChoices = new PadPress?[(int)PadButton.Count];
    private long _padDispatchFrame = -1;
    private readonly Func<Vector2, bool> _isOverUi;
    private bool _layoutDirty = true;
    private int _laidOutWidth;
    private int _laidOutHeight;

    private UiEventSystem(Engine engine)
    {
        Engine = engine;
        _isOverUi = IsOverUi;
    }

    internal Engine Engine { get; }

    /// <summary>Raised after any button's click listeners ran (a finger's release or <see cref="Button.Click"/>).</summary>
    public Action<Button>? ButtonClicked;

    /// <summary>
    /// Room in the list a pointer test sorts the canvases into for half as many again as there are now (every
    /// creature's badge is a canvas of its own), and the first fingers' state: a match calls it as it starts.
    /// </summary>
    public void ReserveForMatch()
    {
        var count = Canvas.All.Count;
        _order.EnsureCapacity(count + count / 2 + 16);
        // The state of the first few fingers, made before play rather than at a finger's first touch.
        for (var id = 0; id < _sparePointers.Length; id++) _sparePointers[id] ??= new PointerEvent(id);
    }

    private readonly PointerEvent?[] _sparePointers = new PointerEvent?[4];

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

    /// <summary>True when something the layout depends on changed since the UI was last laid out.</summary>
    public bool IsLayoutDirty =>
        _layoutDirty || Engine.Display.Width != _laidOutWidth || Engine.Display.Height != _laidOutHeight;

    /// <summary>Notes a change to the UI's rects or canvases, so that the next finger event lays the UI out first.</summary>
    public void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Lays out every enabled root canvas now (places it for the game area, then its tree).</summary>
    public void LayOut()
    {
        Canvas.RefreshAll();
        _layoutDirty = false;
        _laidOutWidth = Engine.Display.Width;
        _laidOutHeight = Engine.Display.Height;
    }

    protected internal override void OnEndOfFrame() => LayOut();

    private void OnFingerDown(Finger finger) => ProcessPointer(finger.Id, finger.ScreenPosition, PointerPhase.Down);

    private void OnFingerUpdate(Finger finger) => ProcessPointer(finger.Id, finger.ScreenPosition, PointerPhase.Move);

    private void OnFingerUp(Finger finger) => ProcessPointer(finger.Id, finger.ScreenPosition, PointerPhase.Up);

    internal void AddPadPress(PadPress press)
    {
        if (!_padPresses.Contains(press)) _padPresses.Add(press);
    }

    internal void RemovePadPress(PadPress press) => _padPresses.Remove(press);

    /// <summary>
    /// Once a frame, for every pad button pressed in it: picks the enabled <see cref="PadPress"/> within reach with the
    /// highest priority and clicks its button. Every choice is made before any click, so a click that opens or closes a
    /// panel does not hand the same press on to a button of the next screen.
    /// </summary>
    internal void DispatchPadPresses()
    {
        var frame = Time.FrameCount;
        if (_padDispatchFrame == frame) return;
        _padDispatchFrame = frame;
        var input = Engine.Input;
        if (IsLayoutDirty) LayOut();
        Array.Clear(_padChoices);
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
        {
            if (!input.GetPadButtonDown(b)) continue;
            PadPress? best = null;
            foreach (var press in _padPresses)
                if (press.IsAlive() && press.Answers(b) && (best is null || press.priority > best.priority) && press.IsWithinReach(this))
                    best = press;
            _padChoices[(int)b] = best;
        }

        for (var i = 0; i < _padChoices.Length; i++)
        {
            var chosen = _padChoices[i];
            if (chosen is null) continue;
            // One button answering two pad buttons pressed together is clicked once.
            var first = Array.IndexOf(_padChoices, chosen) == i;
            if (first) chosen.Button?.Click();
        }
    }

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
            var canvas = _order[i];
            var above = canvas.Transform.Parent?.GameObject.GetComponent<RectTransform>();
            var hit = RaycastNode(canvas.Transform, canvas.ScreenPointToRay(screen), exclude, above, above?.Size ?? Vector2.Zero);
            if (hit is not null) return hit;
        }

        return null;
    }

    /// <summary>Feeds one finger event to the UI (the input system calls this; tests call it directly).</summary>
    public void ProcessPointer(int fingerId, Vector2 screen, PointerPhase phase)
    {
        if (!_pointers.TryGetValue(fingerId, out var pointer))
        {
            if ((uint)fingerId < (uint)_sparePointers.Length && _sparePointers[fingerId] is { } spare)
            {
                pointer = spare;
                _sparePointers[fingerId] = null;
            }
            else
            {
                pointer = new PointerEvent(fingerId);
            }

            _pointers[fingerId] = pointer;
        }

        pointer.Phase = phase;
        pointer.Delta = phase == PointerPhase.Down ? Vector2.Zero : screen - pointer.Position;
        pointer.Position = screen;
        if (phase == PointerPhase.Down || IsLayoutDirty) LayOut();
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
    // The ray under the finger is made once per root canvas, as every graphic below is seen through that canvas, and
    // each rect's size is worked out from its parent's on the way down instead of being looked up again.
    private static Graphic? RaycastNode(Transform node, in Ray ray, Transform? exclude, RectTransform? parent = null,
        Vector2 parentSize = default)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || ReferenceEquals(node, exclude)) return null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        RectTransform? rect = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component is RectTransform r) rect ??= r;
            else if (component is Graphic g) graphic ??= g;
            else if (component is CanvasGroup c) group ??= c;
        }

        if (group is not null && group.Enabled && !group.blocksRaycasts) return null;
        var size = rect?.SizeIn(parent, parentSize) ?? Vector2.Zero;
        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], ray, exclude, rect, size);
            if (hit is not null) return hit;
        }

        if (graphic is null || !graphic.raycastTarget || !graphic.Enabled) return null;
        if (rect is null) return UiGeometry.RayHitsRect(graphic.RectTransform, ray) ? graphic : null;
        return UiGeometry.RayHitsRect(node, rect.Pivot, size, ray) ? graphic : null;
    }
}
