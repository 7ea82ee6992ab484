using System.Numerics;

namespace Platform;

/// <summary>One finger as the UI handles it (one instance per finger, reused from press to press).</summary>
public sealed class PointerEvent
{
    internal PointerEvent(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this finger.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public PointerPhase Phase { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>The graphic the finger went down on (null when it missed the UI).</summary>
    public Graphic? PressGraphic { get; internal set; }

    /// <summary>The graphic under the finger now.</summary>
    public Graphic? CurrentGraphic { get; internal set; }

    /// <summary>The handler that took this press (a button, a draggable...).</summary>
    public IPointerHandler? Handler { get; internal set; }
}
