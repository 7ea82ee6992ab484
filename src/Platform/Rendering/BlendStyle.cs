namespace Platform;

/// <summary>How a camera blend moves from one framing to the next.</summary>
public enum BlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,

    /// <summary>Slow start and end (smooth step).</summary>
    EaseInOut,

    Linear,

    EaseIn,

    EaseOut,
}
