using System.Numerics;

namespace Samples.JoystickUI;

/// <summary>A snapshot of the floating joystick, in screen pixels unless stated.</summary>
public struct JoystickData
{
    /// <summary>Where the finger went down; the base stays there.</summary>
    public Vector2 CenterPosition;

    /// <summary>The finger's movement since the previous frame.</summary>
    public Vector2 Delta;

    /// <summary>Knob position minus <see cref="CenterPosition"/>, after clamping to the range.</summary>
    public Vector2 DeltaFromStart;

    /// <summary><see cref="DeltaFromStart"/> divided by the range, each component.</summary>
    public Vector2 NormalizedDeltaFromStart;

    /// <summary><see cref="NormalizedDeltaFromStart"/> at length 1, or zero when it has (almost) no length.</summary>
    public Vector2 Direction;

    /// <summary>Length of <see cref="DeltaFromStart"/>.</summary>
    public float ScreenMagnitude;

    /// <summary>Length of <see cref="NormalizedDeltaFromStart"/>, 0 to 1.</summary>
    public float NormalizedMagnitude;
}
