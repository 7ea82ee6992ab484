using System.Numerics;
using Platform;
using Raylib_cs;

namespace Window;

/// <summary>
/// Hands the window's mouse and keys to the engine's input system before each frame: the left mouse button is
/// finger 0 (press, drag, release) at game-area pixels with the origin at the bottom left; the pointer position is
/// reported whenever it moves. (The desktop library reports touch screens through the mouse.) The first gamepad the
/// library finds is reported too: connected or not, its left stick (y turned up) and its buttons by their place.
/// </summary>
internal sealed class InputFeed
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Native, PadButton Button)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    /// <summary>How many pad slots the library is asked about.</summary>
    private const int PadSlots = 4;

    private int _pad = -1;
    private readonly Engine _engine;
    private Vector2 _lastPointer = new(float.NaN);

    public InputFeed(Engine engine) => _engine = engine;

    public void Poll(WindowFrame frame)
    {
        var input = _engine.Input;
        var position = ToGameArea(Raylib.GetMousePosition(), frame);
        if (position != _lastPointer)
        {
            input.InjectPointer(position);
            _lastPointer = position;
        }

        input.SetFinger(0, position, Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var (native, key) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(native));
        PollPad(input);
    }

    private void PollPad(InputSystem input)
    {
        if (_pad < 0 || !Raylib.IsGamepadAvailable(_pad))
        {
            var was = _pad;
            _pad = -1;
            for (var slot = 0; slot < PadSlots && _pad < 0; slot++)
                if (Raylib.IsGamepadAvailable(slot)) _pad = slot;
            if (_pad >= 0) Log.Info($"Gamepad {_pad}: {Raylib.GetGamepadName_(_pad)}");
            else if (was >= 0) Log.Info("The gamepad was disconnected.");
        }

        input.SetPadConnected(_pad >= 0);
        if (_pad < 0) return;
        input.SetPadStick(new Vector2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY)));
        foreach (var (native, button) in PadMap) input.SetPadButton(button, Raylib.IsGamepadButtonDown(_pad, native));
    }

    /// <summary>Window pixels (top-left origin) to game-area pixels (bottom-left origin, y up).</summary>
    public static Vector2 ToGameArea(Vector2 window, WindowFrame frame) =>
        new(window.X - frame.AreaX, frame.AreaHeight - (window.Y - frame.AreaY));

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((KeyboardKey.A + (k - Key.A), k));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((KeyboardKey.Zero + (k - Key.Digit0), k));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((KeyboardKey.F1 + (k - Key.F1), k));
        map.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Grave, Key.Backquote), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals),
        });
        return map.ToArray();
    }
}
