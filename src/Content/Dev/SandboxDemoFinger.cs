using System.Numerics;
using Platform;
using Samples.JoystickUI;

namespace Content.Dev;

/// <summary>
/// The sandbox's attract mode: when no finger has touched the screen for <see cref="idleSeconds"/>, a scripted
/// finger lands in the lower middle of the screen and holds the stick so that the dinosaur circles the middle of the
/// playground (along the circle's tangent, leaning in or out to keep its radius), walking and now and then sprinting,
/// so a still picture shows the stick and a moving dinosaur. The first real finger ends it for good.
/// </summary>
public sealed class SandboxDemoFinger : Component
{
    /// <summary>The scripted finger's id (real fingers use other ids).</summary>
    public const int FingerId = 900;

    public JoystickController? joystick;

    /// <summary>The dinosaur being steered.</summary>
    public Transform? dino;

    /// <summary>The circle the dinosaur is kept on (ground plane, counter-clockwise).</summary>
    public Vector3 orbitCentre;
    public float orbitRadius = 6f;

    public float idleSeconds = 0.5f;

    /// <summary>Where the finger lands, as a share of the screen's width and height.</summary>
    public Vector2 landing = new(0.5f, 0.3f);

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
        if (_idle < idleSeconds || !joystick.IsAlive() || !dino.IsAlive()) return;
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
        var push = t % (walkSeconds + sprintSeconds) < walkSeconds ? walkPush : 1.2f;
        // Screen right is world +X and screen up is world +Z, so a ground direction is a stick direction.
        input.InjectMove(FingerId, centre + OrbitDirection() * (push * joystick.Range));
    }

    /// <summary>The way along the circle from where the dinosaur is, corrected toward the circle's radius.</summary>
    private Vector2 OrbitDirection()
    {
        var p = dino!.Position - orbitCentre;
        var away = new Vector2(p.X, p.Z);
        var distance = away.Length();
        if (distance < 1e-3f) return Vector2.UnitX;
        away /= distance;
        var along = new Vector2(-away.Y, away.X);
        var lean = MathUtil.Clamp((orbitRadius - distance) / 2f, -1f, 1f);
        return Vector2.Normalize(along + away * lean);
    }

    protected override void OnDestroy()
    {
        if (_down) Engine.Current.Input.InjectUp(FingerId);
        _down = false;
    }
}
