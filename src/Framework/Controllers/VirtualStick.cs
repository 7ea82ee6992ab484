using System.Numerics;
using Platform;

namespace Samples.JoystickUI;

/// <summary>
/// A scripted finger that holds the floating joystick the way a thumb would: it lands on the screen at a resting
/// point, then slides from there in the wanted direction, and lifts when there is nothing to do. It goes through the
/// input system's injection queue like the window's mouse, so the joystick sees an ordinary finger: it shows the
/// base and knob under it and raises the same events. The finger lands in one frame and moves from the next, since
/// a finger that went down and moved before its first frame would put the base where it moved to.
/// </summary>
public sealed class VirtualStick
{
    /// <summary>Push used when the joystick has no measurable range yet (no base image), in pixels.</summary>
    public const float FallbackRange = 100f;

    private readonly int _fingerId;
    private Vector2 _landing;
    private bool _down;
    private bool _landed;
    private Vector2 _lastTarget;

    public VirtualStick(int fingerId) => _fingerId = fingerId;

    /// <summary>The id of the injected finger.</summary>
    public int FingerId => _fingerId;

    /// <summary>The finger is on the screen (as far as this stick has asked).</summary>
    public bool IsDown => _down;

    /// <summary>Where the finger landed, in screen pixels.</summary>
    public Vector2 Landing => _landing;

    /// <summary>
    /// Holds the stick toward <paramref name="direction"/> (screen axes: x right, y up; any length, zero holds the
    /// finger still at its landing point), pushed <paramref name="push"/> times the joystick's range. The finger lands
    /// at <paramref name="landing"/> when it is not down yet.
    /// </summary>
    public void Hold(InputSystem input, Vector2 landing, Vector2 direction, float push, float range)
    {
        if (!_down)
        {
            _landing = landing;
            _lastTarget = landing;
            input.InjectDown(_fingerId, landing);
            _down = true;
            _landed = false;
            return;
        }

        // The first frame after landing still moves the finger: the down has been applied by now.
        _landed = true;
        var length = direction.Length();
        var unit = length > 1e-6f ? direction / length : Vector2.Zero;
        var reach = range > 0f ? range : FallbackRange;
        var target = _landing + unit * (push * reach);
        if (target == _lastTarget) return;
        input.InjectMove(_fingerId, target);
        _lastTarget = target;
    }

    /// <summary>Lifts the finger if it is down.</summary>
    public void Release(InputSystem input)
    {
        if (!_down) return;
        input.InjectUp(_fingerId);
        _down = false;
        _landed = false;
    }

    /// <summary>Whether the finger has been down for at least one frame (its moves now steer).</summary>
    public bool HasLanded => _landed;
}
