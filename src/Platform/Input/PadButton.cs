namespace Platform;

/// <summary>
/// Gamepad buttons by their place on the pad, so that every layout reads alike: <see cref="South"/> is A on one
/// maker's pads and Cross on another's, <see cref="East"/> is B or Circle. The window host maps its own codes onto these.
/// </summary>
public enum PadButton
{
    None = 0,

    /// <summary>The lower face button (A, Cross): presses the button on screen.</summary>
    South,

    /// <summary>The right face button (B, Circle): closes a panel.</summary>
    East,

    /// <summary>The left face button (X, Square).</summary>
    West,

    /// <summary>The upper face button (Y, Triangle).</summary>
    North,

    /// <summary>The right middle button (Start, Options): pauses and resumes.</summary>
    Start,

    /// <summary>The left middle button (Back, Select, Share).</summary>
    Select,

    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,

    /// <summary>One past the last button; sizes the button tables.</summary>
    Count,
}
