using System.Numerics;
using Platform;
using Samples.JoystickUI;

namespace Content.Dev;

/// <summary>
/// The sandbox's attract mode: when no finger has touched the screen for <see cref="idleSeconds"/>, a scripted
/// finger lands in the lower middle of the screen and turns the stick in a slow circle, pushing it to the rim now and
/// then, so a still picture shows the stick and a walking or running dinosaur. The first real finger ends it for good.
/// </summary>
public sealed class SandboxDemoFinger : Component
{
    /// <summary>The scripted finger's id (real fingers use other ids).</summary>
    public const int FingerId = 900;

    public JoystickController? joystick;

    public float idleSeconds = 0.5f;

    /// <summary>Where the finger lands, as a share of the screen's width and height.</summary>
    public Vector2 landing = new(0.5f, 0.3f);

    /// <summary>Seconds for one full turn of the stick.</summary>
    public float period = 8f;

    /// <summary>Stick push while walking, and how long each walk and sprint lasts.</summary>
    public float walkPush = 0.6f;
    public float walkSeconds = 4f;
    public float sprintSeconds = 2f;

    private bool _down;
    private bool _over;
    private float _idle;
    private float _pressedFor;

    /// <summary>The scripted finger is on the screen.</summary>
    public bool IsPlaying => _down;

    /// <summary>A real finger was seen; the attract mode is over.</summary>
    public bool IsOver => _over;

    protected override void Update()
    {
        if (_over) return;
        var input = Engine.Current.Input;
        var fingers = input.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == FingerId) continue;
            _over = true;
            if (_down) input.InjectUp(FingerId);
            _down = false;
            return;
        }

        _idle += Time.DeltaTime;
        if (_idle < idleSeconds || !joystick.IsAlive()) return;
        var display = Engine.Current.Display;
        var centre = new Vector2(display.Width * landing.X, display.Height * landing.Y);
        if (!_down)
        {
            input.InjectDown(FingerId, centre);
            _down = true;
            return;
        }

        _pressedFor += Time.DeltaTime;
        var t = _pressedFor;
        var angle = MathF.PI * 0.5f - t * (2f * MathF.PI / period);
        var push = t % (walkSeconds + sprintSeconds) < walkSeconds ? walkPush : 1.2f;
        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (push * joystick.Range);
        input.InjectMove(FingerId, centre + offset);
    }

    protected override void OnDestroy()
    {
        if (_down) Engine.Current.Input.InjectUp(FingerId);
        _down = false;
    }
}
