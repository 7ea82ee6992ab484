using System.Numerics;

namespace Platform;

/// <summary>
/// One finger on the screen (the mouse is finger 0 on a desktop). Positions are in game-area pixels, origin at the
/// bottom left, y up. A finger object is reused for a later touch once it has gone up, so keep its id or values,
/// not the object, past its up event.
/// </summary>
public sealed class Finger
{
    private readonly InputSystem _input;

    internal Finger(InputSystem input) => _input = input;

    /// <summary>The id the host gave this touch (0 for the mouse).</summary>
    public int Id { get; private set; }

    /// <summary>Where the finger is now.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger was at the previous frame (where it went down, on its first frame).</summary>
    public Vector2 LastScreenPosition { get; private set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; private set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Movement since the finger went down, in pixels.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>Unscaled seconds since the finger went down (0 in its first frame).</summary>
    public float Age { get; private set; }

    /// <summary>Whether the finger went down over a UI element (as the UI layer's test said at that moment).</summary>
    public bool StartedOverUi { get; private set; }

    /// <summary>Whether the finger is over a UI element now.</summary>
    public bool IsOverUi => _input.IsPointOverUi(ScreenPosition);

    /// <summary>True from its down event until it went up.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>True in the frame its down event is raised.</summary>
    public bool WentDownThisFrame { get; internal set; }

    /// <summary>True in the frame its up event is raised.</summary>
    public bool WentUpThisFrame { get; internal set; }

    /// <summary>Whether its down event was raised (fingers that go down while input is disabled wait for it).</summary>
    internal bool Reported { get; private set; }

    /// <summary>True until the end of the frame start in which it went down.</summary>
    private bool _fresh;

    internal void Begin(int id, Vector2 position)
    {
        Id = id;
        ScreenPosition = position;
        LastScreenPosition = position;
        StartScreenPosition = position;
        Age = 0f;
        StartedOverUi = false;
        IsDown = true;
        WentDownThisFrame = false;
        WentUpThisFrame = false;
        Reported = false;
        _fresh = true;
    }

    /// <summary>
    /// Marks the finger as reported (its down event is due). A finger that went down in an earlier frame, while
    /// input was disabled, starts over from where it is now.
    /// </summary>
    internal void Report()
    {
        if (!_fresh)
        {
            StartScreenPosition = ScreenPosition;
            LastScreenPosition = ScreenPosition;
        }

        Age = 0f;
        StartedOverUi = _input.IsPointOverUi(StartScreenPosition);
        WentDownThisFrame = true;
        Reported = true;
    }

    /// <summary>Starts a new frame for a finger that was already down: the current position becomes the last one.</summary>
    internal void NextFrame(float unscaledDelta)
    {
        LastScreenPosition = ScreenPosition;
        WentDownThisFrame = false;
        _fresh = false;
        if (Reported) Age += unscaledDelta;
    }
}
