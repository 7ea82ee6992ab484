/*
 * Selects which branch of InputSystem.Apply handles a queued change.
 */
namespace Platform;

internal enum InputCommandKind
{
    FingerDown,
    FingerMove,
    FingerUp,
    KeyDown,
    KeyUp,
    Pointer,
    PadButtonDown,
    PadButtonUp,
    PadStick,
    PadConnected,
}
