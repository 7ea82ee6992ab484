using System.Numerics;
using Helpers;
using Platform;

namespace Samples.JoystickUI;

/// <summary>
/// Steering from the keyboard or a gamepad on a desktop: W, A, S, D (or the keys the player bound instead) or the arrow
/// keys, alone or two together for the diagonals, or the pad's left stick, hold the floating joystick through a finger
/// of their own, as a thumb would. The finger lands at <see cref="landing"/> (a share of the screen) when a key goes
/// down or the stick leaves its dead zone, slides toward the direction asked for (fully for keys; for the stick as far
/// as it is tilted past the dead zone, so the tilt is the push) and lifts when the last key is released and the stick
/// is back in its dead zone, so every rule that listens to the joystick holds (the joystick draws this stick faint
/// or not at all: see <see cref="JoystickController.keyboardAlpha"/>). Keys win over the stick while both ask. The mouse takes over: while its button is down the keys and the pad let
/// go. Scripted fingers (an attract mode, a bot) are not waited for, so a key press can always take the stick.
/// </summary>
public sealed class KeyboardJoystick : Component
{
    /// <summary>The keyboard's finger id (the mouse is 0; touches and scripted fingers use others).</summary>
    public const int FingerId = 901;

    /// <summary>The joystick to hold; found in the scene when not set.</summary>
    public JoystickController? joystick;

    /// <summary>Where the keyboard's finger lands, as a share of the screen's width and height.</summary>
    public Vector2 landing = new(0.5f, 0.25f);

    /// <summary>How far the finger slides, in joystick ranges (past 1 the knob sits at the rim).</summary>
    public float push = 1.5f;

    /// <summary>The steering keys; the arrow keys steer too, each unless it is bound to another direction.</summary>
    public Key upKey = Key.W;
    public Key downKey = Key.S;
    public Key leftKey = Key.A;
    public Key rightKey = Key.D;

    private readonly VirtualStick _stick = new(FingerId);

    /// <summary>The keys are holding the stick.</summary>
    public bool IsSteering => _stick.IsDown;

    /// <summary>The direction the held keys ask for, on the screen's axes (x right, y up), of length 0 or 1.</summary>
    public Vector2 ReadDirection(InputSystem input)
    {
        var x = 0f;
        var y = 0f;
        if (Held(input, rightKey, Key.Right)) x += 1f;
        if (Held(input, leftKey, Key.Left)) x -= 1f;
        if (Held(input, upKey, Key.Up)) y += 1f;
        if (Held(input, downKey, Key.Down)) y -= 1f;
        var direction = new Vector2(x, y);
        return direction == Vector2.Zero ? direction : Vector2.Normalize(direction);
    }

    private bool Held(InputSystem input, Key bound, Key arrow) =>
        input.GetKey(bound) || (input.GetKey(arrow) && !IsBound(arrow));

    private bool IsBound(Key key) => key == upKey || key == downKey || key == leftKey || key == rightKey;

    protected override void Start()
    {
        if (!joystick.IsAlive()) joystick = JoystickController.Instance;
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        var direction = ReadDirection(input);
        var push = this.push;
        if (direction == Vector2.Zero)
        {
            // The stick, past its dead zone: its direction, pushed as far as it is tilted (the rim at full tilt).
            var stick = input.PadSteering;
            push = stick.Length();
            direction = push > 0f ? stick / push : Vector2.Zero;
        }

        if (direction == Vector2.Zero || MouseDown(input))
        {
            _stick.Release(input);
            return;
        }

        // The scene's joystick may be built after this component: ask again (the answer is remembered) while a key is held.
        if (!joystick.IsAlive()) joystick = JoystickController.Instance;
        var display = Engine.Current.Display;
        var land = new Vector2(display.Width * landing.X, display.Height * landing.Y);
        var range = joystick.IsAlive() ? joystick.Range : 0f;
        _stick.Hold(input, land, direction, push, range);
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) _stick.Release(Engine.Current.Input);
    }

    /// <summary>The mouse is finger 0 of the window host.</summary>
    private static bool MouseDown(InputSystem input) => input.GetFinger(MouseFingerId) is not null;

    private const int MouseFingerId = 0;
}
