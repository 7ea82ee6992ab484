using System.Numerics;

namespace Platform;

/// <summary>
/// Fingers and keys. Hosts (the window, tests, a bot) inject changes with <see cref="InjectDown"/>,
/// <see cref="InjectMove"/>, <see cref="InjectUp"/> or <see cref="SetFinger"/> and the key methods; every change is
/// queued and applied at the start of the next frame, where the finger events are raised: first the downs (in the
/// order the fingers went down), then one update for every finger that is down, moving or not, then the ups.
/// Screen positions are game-area pixels, origin at the bottom left, y up. Main thread only.
/// <para>While <see cref="Enabled"/> is false no finger event is raised. The state is still tracked, and the
/// difference is reported once input is enabled again: a finger that went down meanwhile gets its down event then
/// (from where it is at that moment), and a reported finger that went up meanwhile gets its up event.</para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public override int Order => SystemOrder.Input;

    private const int KeyCount = (int)Key.Count;

    private readonly List<InputCommand> _queue = new(32);
    private readonly List<Finger> _fingers = new(10);
    private readonly List<Finger> _goneUp = new(10);
    private readonly Stack<Finger> _spare = new();
    private readonly List<int> _queuedDownIds = new(10);
    private readonly bool[] _queuedHeld = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly FingerEvent _fingerDown = new(nameof(FingerDown));
    private readonly FingerEvent _fingerUpdate = new(nameof(FingerUpdate));
    private readonly FingerEvent _fingerUp = new(nameof(FingerUp));

    internal InputSystem(Engine engine) => Engine = engine;

    /// <summary>A finger went down.</summary>
    public event Action<Finger>? FingerDown
    {
        add => _fingerDown.Add(value);
        remove => _fingerDown.Remove(value);
    }

    /// <summary>Raised every frame for every finger that is down, moving or not (also in the frame it went down).</summary>
    public event Action<Finger>? FingerUpdate
    {
        add => _fingerUpdate.Add(value);
        remove => _fingerUpdate.Remove(value);
    }

    /// <summary>A finger went up; it is no longer counted in <see cref="FingerCount"/>.</summary>
    public event Action<Finger>? FingerUp
    {
        add => _fingerUp.Add(value);
        remove => _fingerUp.Remove(value);
    }

    /// <summary>When false, no finger event is raised (the game flow switches input off outside play).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Set by the UI layer: whether a screen position lies over a UI element that takes touches. Asked when a finger
    /// goes down (<see cref="Finger.StartedOverUi"/>) and by <see cref="Finger.IsOverUi"/>.
    /// </summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    /// <summary>The fingers now on the screen, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>The number of fingers now on the screen.</summary>
    public int FingerCount => _fingers.Count;

    /// <summary>Where the mouse pointer is, pressed or not (game-area pixels).</summary>
    public Vector2 PointerPosition { get; private set; }

    internal Engine Engine { get; }

    /// <summary>The finger with this id that is on the screen now, or null.</summary>
    public Finger? GetFinger(int id)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id) return _fingers[i];
        return null;
    }

    /// <summary>Whether a screen position is over the UI (false when no UI layer answers).</summary>
    public bool IsPointOverUi(Vector2 screenPosition) => IsOverUi is { } test && test(screenPosition);

    // ---- Injection ---------------------------------------------------------------------------------------------

    /// <summary>A finger touches the screen. Pressing an id that is already down moves it.</summary>
    public void InjectDown(int id, Vector2 screenPosition)
    {
        if (!_queuedDownIds.Contains(id)) _queuedDownIds.Add(id);
        _queue.Add(new InputCommand(InputCommandKind.FingerDown, id, screenPosition));
    }

    /// <summary>A finger that is down moves. Ignored for an id that is not down.</summary>
    public void InjectMove(int id, Vector2 screenPosition) =>
        _queue.Add(new InputCommand(InputCommandKind.FingerMove, id, screenPosition));

    /// <summary>A finger leaves the screen. Ignored for an id that is not down.</summary>
    public void InjectUp(int id)
    {
        _queuedDownIds.Remove(id);
        _queue.Add(new InputCommand(InputCommandKind.FingerUp, id, default));
    }

    /// <summary>
    /// Reports a finger's state as polled by a host: down at a position or not down. Queues a down, move or up as
    /// the change from the last reported state needs.
    /// </summary>
    public void SetFinger(int id, Vector2 screenPosition, bool down)
    {
        var known = _queuedDownIds.Contains(id);
        if (down && !known) InjectDown(id, screenPosition);
        else if (down) InjectMove(id, screenPosition);
        else if (known) InjectUp(id);
    }

    /// <summary>Moves the mouse pointer (pressed or not).</summary>
    public void InjectPointer(Vector2 screenPosition) =>
        _queue.Add(new InputCommand(InputCommandKind.Pointer, 0, screenPosition));

    public void InjectKeyDown(Key key)
    {
        if (!IsValid(key)) return;
        _queuedHeld[(int)key] = true;
        _queue.Add(new InputCommand(InputCommandKind.KeyDown, 0, default, key));
    }

    public void InjectKeyUp(Key key)
    {
        if (!IsValid(key)) return;
        _queuedHeld[(int)key] = false;
        _queue.Add(new InputCommand(InputCommandKind.KeyUp, 0, default, key));
    }

    /// <summary>Reports a key's state as polled by a host; queues a press or release when it changed.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!IsValid(key) || _queuedHeld[(int)key] == down) return;
        if (down) InjectKeyDown(key);
        else InjectKeyUp(key);
    }

    // ---- Keys --------------------------------------------------------------------------------------------------

    /// <summary>Whether the key is held now.</summary>
    public bool GetKey(Key key) => IsValid(key) && _held[(int)key];

    /// <summary>Whether the key was pressed in this frame.</summary>
    public bool GetKeyDown(Key key) => IsValid(key) && _pressed[(int)key];

    /// <summary>Whether the key was released in this frame.</summary>
    public bool GetKeyUp(Key key) => IsValid(key) && _released[(int)key];

    // ---- Frame -------------------------------------------------------------------------------------------------

    protected internal override void OnFrameStart()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _fingers.Count; i++) _fingers[i].NextFrame(dt);

        for (var i = 0; i < _queue.Count; i++) Apply(_queue[i]);
        _queue.Clear();

        if (!Enabled) return;

        // Collect every finger that goes down in this frame before raising, so handlers see the full count.
        for (var i = 0; i < _fingers.Count; i++)
            if (!_fingers[i].Reported) _fingers[i].Report();

        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].WentDownThisFrame) _fingerDown.Raise(_fingers[i]);
        for (var i = 0; i < _goneUp.Count; i++)
            if (_goneUp[i].WentDownThisFrame) _fingerDown.Raise(_goneUp[i]);

        for (var i = 0; i < _fingers.Count; i++) _fingerUpdate.Raise(_fingers[i]);

        for (var i = 0; i < _goneUp.Count; i++)
        {
            var finger = _goneUp[i];
            _fingerUp.Raise(finger);
            finger.WentUpThisFrame = false;
            finger.WentDownThisFrame = false;
            _spare.Push(finger);
        }

        _goneUp.Clear();
    }

    private void Apply(in InputCommand command)
    {
        switch (command.Kind)
        {
            case InputCommandKind.FingerDown:
            {
                var finger = GetFinger(command.Id);
                if (finger is not null)
                {
                    finger.ScreenPosition = command.Position;
                    break;
                }

                finger = _spare.Count > 0 ? _spare.Pop() : new Finger(this);
                finger.Begin(command.Id, command.Position);
                _fingers.Add(finger);
                break;
            }
            case InputCommandKind.FingerMove:
            {
                var finger = GetFinger(command.Id);
                if (finger is not null) finger.ScreenPosition = command.Position;
                break;
            }
            case InputCommandKind.FingerUp:
            {
                var finger = GetFinger(command.Id);
                if (finger is null) break;
                _fingers.Remove(finger);
                finger.IsDown = false;
                // A touch that starts and ends within one frame still gets its down and up events.
                if (!finger.Reported && Enabled) finger.Report();
                if (finger.Reported)
                {
                    finger.WentUpThisFrame = true;
                    _goneUp.Add(finger);
                }
                else
                {
                    _spare.Push(finger);
                }

                break;
            }
            case InputCommandKind.KeyDown:
            {
                var k = (int)command.Key;
                if (!_held[k]) _pressed[k] = true;
                _held[k] = true;
                break;
            }
            case InputCommandKind.KeyUp:
            {
                var k = (int)command.Key;
                if (_held[k]) _released[k] = true;
                _held[k] = false;
                break;
            }
            case InputCommandKind.Pointer:
                PointerPosition = command.Position;
                break;
        }
    }

    private static bool IsValid(Key key) => key > Key.None && key < Key.Count;
}
