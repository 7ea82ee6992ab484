using System.Numerics;

namespace Platform;

/// <summary>
/// Fingers, keys and a gamepad. Hosts (the window, tests, a bot) inject changes with <see cref="InjectDown"/>,
/// <see cref="InjectMove"/>, <see cref="InjectUp"/> or <see cref="SetFinger"/> and the key methods; every change is
/// queued and applied at the start of the next frame, where the finger events are raised: first the downs (in the
/// order the fingers went down), then one update for every finger that is down, moving or not, then the ups.
/// Screen positions are game-area pixels, origin at the bottom left, y up. Main thread only.
/// <para>While <see cref="Enabled"/> is false no finger event is raised. The state is still tracked, and the
/// difference is reported once input is enabled again: a finger that went down meanwhile gets its down event then
/// (from where it is at that moment), and a reported finger that went up meanwhile gets its up event.</para>
/// <para>The gamepad (the first one the host finds) is polled state like the keys: whether one is connected, its left
/// stick and its buttons, queued and applied at the frame start. <see cref="PadInUse"/> tells whether the player is
/// playing with it: set by a pad button or a stick tilted past the dead zone, cleared by a key press or the mouse
/// pointer moving.</para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public override int Order => SystemOrder.Input;

    private const int KeyCount = (int)Key.Count;
    private const int PadButtonCount = (int)PadButton.Count;

    /// <summary>Tilt of the stick (0 to 1) under which it counts as centred.</summary>
    public const float PadDeadZone = 0.2f;

    private readonly List<InputCommand> _queue = new(32);
    private readonly List<Finger> _fingers = new(10);
    private readonly List<Finger> _goneUp = new(10);
    private readonly Stack<Finger> _spare = new();
    private readonly List<int> _queuedDownIds = new(10);
    private readonly bool[] _queuedHeld = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _queuedPadHeld = new bool[PadButtonCount];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly bool[] _padReleased = new bool[PadButtonCount];
    private Vector2 _queuedPadStick;
    private bool _queuedPadConnected;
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

    /// <summary>A gamepad is connected (as the host last reported).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The pad's left stick: x right, y up, each from -1 to 1, as the pad reports it (no dead zone applied).</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>The player is using the pad: its last input came from it rather than from the keys or the mouse.</summary>
    public bool PadInUse { get; private set; }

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

    /// <summary>Reports whether a gamepad is connected; a pad that goes lets go of its buttons and stick.</summary>
    public void SetPadConnected(bool connected)
    {
        if (_queuedPadConnected == connected) return;
        _queuedPadConnected = connected;
        if (!connected)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) SetPadButton(b, false);
            SetPadStick(Vector2.Zero);
        }

        _queue.Add(new InputCommand(InputCommandKind.PadConnected, connected ? 1 : 0, default));
    }

    /// <summary>Reports the pad's left stick as polled (x right, y up, each -1 to 1); queued when it changed.</summary>
    public void SetPadStick(Vector2 stick)
    {
        if (stick == _queuedPadStick) return;
        _queuedPadStick = stick;
        _queue.Add(new InputCommand(InputCommandKind.PadStick, 0, stick));
    }

    /// <summary>Reports a pad button's state as polled; queues a press or release when it changed.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        if (!IsValid(button) || _queuedPadHeld[(int)button] == down) return;
        _queuedPadHeld[(int)button] = down;
        _queue.Add(new InputCommand(down ? InputCommandKind.PadButtonDown : InputCommandKind.PadButtonUp, 0, default, padButton: button));
    }

    // ---- Keys --------------------------------------------------------------------------------------------------

    /// <summary>Whether the key is held now.</summary>
    public bool GetKey(Key key) => IsValid(key) && _held[(int)key];

    /// <summary>Whether the key was pressed in this frame.</summary>
    public bool GetKeyDown(Key key) => IsValid(key) && _pressed[(int)key];

    /// <summary>Whether the key was released in this frame.</summary>
    public bool GetKeyUp(Key key) => IsValid(key) && _released[(int)key];

    // ---- Gamepad -----------------------------------------------------------------------------------------------

    /// <summary>Whether the pad button is held now.</summary>
    public bool GetPadButton(PadButton button) => IsValid(button) && _padHeld[(int)button];

    /// <summary>Whether the pad button was pressed in this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => IsValid(button) && _padPressed[(int)button];

    /// <summary>Whether the pad button was released in this frame.</summary>
    public bool GetPadButtonUp(PadButton button) => IsValid(button) && _padReleased[(int)button];

    /// <summary>Whether any pad button was pressed in this frame.</summary>
    public bool AnyPadButtonDown
    {
        get
        {
            for (var i = 1; i < PadButtonCount; i++)
                if (_padPressed[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// The stick with the dead zone taken out: zero inside it, and from there to the rim a tilt that grows from 0 to 1
    /// in the stick's direction (a stick at the rim is 1 whatever its raw reading past it).
    /// </summary>
    public Vector2 PadSteering
    {
        get
        {
            var stick = PadStick;
            var tilt = stick.Length();
            if (tilt <= PadDeadZone) return Vector2.Zero;
            var push = MathF.Min(1f, (tilt - PadDeadZone) / (1f - PadDeadZone));
            return stick / tilt * push;
        }
    }

    // ---- Frame -------------------------------------------------------------------------------------------------

    protected internal override void OnFrameStart()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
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
                PadInUse = false;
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
                // The mouse moving hands the game back from the pad to the mouse.
                if (command.Position != PointerPosition) PadInUse = false;
                PointerPosition = command.Position;
                break;
            case InputCommandKind.PadButtonDown:
            {
                var b = (int)command.PadButton;
                if (!_padHeld[b]) _padPressed[b] = true;
                _padHeld[b] = true;
                PadInUse = true;
                break;
            }
            case InputCommandKind.PadButtonUp:
            {
                var b = (int)command.PadButton;
                if (_padHeld[b]) _padReleased[b] = true;
                _padHeld[b] = false;
                break;
            }
            case InputCommandKind.PadStick:
                PadStick = command.Position;
                if (command.Position.Length() > PadDeadZone) PadInUse = true;
                break;
            case InputCommandKind.PadConnected:
                PadConnected = command.Id != 0;
                if (!PadConnected) PadInUse = false;
                break;
        }
    }

    private static bool IsValid(Key key) => key > Key.None && key < Key.Count;

    private static bool IsValid(PadButton button) => button > PadButton.None && button < PadButton.Count;
}
