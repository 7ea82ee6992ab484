using System.Numerics;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Content.Dev;

/// <summary>
/// Steers the sandbox's dinosaur with the floating joystick the way the player's controller does in a match (the
/// stick update, raised at the frame's start, is recorded; this component's update then turns toward the stick's
/// direction and takes one step along it, after the physics step, when the stick is past a small dead zone), without
/// the match around it: the rank stays where the sandbox puts it and a fall does not end anything. Pushing the knob to
/// the rim sprints: the mover's speed is raised past its run threshold, so the model runs. Keys: X collects the
/// experience that is left to the next rank (one evolution a press), B bites, K kills the dinosaur, R revives it.
/// </summary>
public sealed class SandboxDinoPilot : Component
{
    public JoystickController? joystick;

    /// <summary>Stick push below which input is ignored.</summary>
    public float minThreshold = 0.1f;

    /// <summary>Stick push from which the dinosaur sprints.</summary>
    public float runAt = 0.9f;

    /// <summary>Speed factor of a sprint (walking speed times this should pass the mover's run threshold).</summary>
    public float runFactor = 2.6f;

    /// <summary>The knob's reach as a share of the base's width as drawn (kept in step with the canvas scale).</summary>
    public float knobReach = 0.4f;

    public Canvas? canvas;

    private DinoController? _dino;
    private MovementController? _movement;
    private long _stickFrame = -1;
    private JoystickData _stick;
    private readonly Callback<JoystickData> _onUpdate;
    private readonly Callback<JoystickData> _onEnd;
    private JoystickController? _subscribed;

    public SandboxDinoPilot()
    {
        _onUpdate = OnJoystickUpdate;
        _onEnd = OnJoystickEnd;
    }

    public DinoController? Dino => _dino;

    /// <summary>The stick is held past the dead zone.</summary>
    public bool IsSteering { get; private set; }

    /// <summary>The last step was a sprint.</summary>
    public bool IsSprinting { get; private set; }

    protected override void Awake()
    {
        _dino = GetComponent<DinoController>();
        _movement = GetComponent<MovementController>();
    }

    protected override void Start()
    {
        if (joystick is null || !joystick.IsAlive()) return;
        joystick.OnJoystickUpdate += _onUpdate;
        joystick.OnJoystickEnd += _onEnd;
        _subscribed = joystick;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null || !_subscribed.IsAlive()) return;
        _subscribed.OnJoystickUpdate -= _onUpdate;
        _subscribed.OnJoystickEnd -= _onEnd;
        _subscribed = null;
    }

    protected override void Update()
    {
        if (joystick.IsAlive()) joystick.maximumRange = knobReach;
        Steer();
        ReadKeys();
    }

    private void OnJoystickUpdate(JoystickData data)
    {
        if (data.NormalizedMagnitude < minThreshold)
        {
            _stickFrame = -1;
            if (IsSteering) Halt();
            return;
        }

        var frame = Time.FrameCount;
        if (_stickFrame == frame) return;
        _stickFrame = frame;
        _stick = data;
    }

    /// <summary>One turn and step along the stick recorded this frame, if any.</summary>
    private void Steer()
    {
        if (_stickFrame != Time.FrameCount) return;
        _stickFrame = -1;
        if (!_movement.IsAlive()) return;
        var sprint = _stick.NormalizedMagnitude >= runAt;
        if (sprint) _movement.FactorizeSpeed(runFactor);
        else _movement.FixSpeed();
        var direction = new Vector3(_stick.Direction.X, 0f, _stick.Direction.Y);
        _movement.RotateTowards(direction);
        _movement.Move(direction);
        IsSteering = true;
        IsSprinting = sprint;
    }

    private void OnJoystickEnd(JoystickData data) => Halt();

    private void Halt()
    {
        _stickFrame = -1;
        IsSteering = false;
        IsSprinting = false;
        if (!_movement.IsAlive()) return;
        _movement.FixSpeed();
        _movement.Stop();
    }

    private void ReadKeys()
    {
        if (!_dino.IsAlive()) return;
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.X)) CollectToNextRank();
        if (input.GetKeyDown(Key.B) && _dino.activeDinoModel.IsAlive()) _dino.activeDinoModel.StartAttackAnimation(null);
        if (input.GetKeyDown(Key.K)) _dino.Die();
        if (input.GetKeyDown(Key.R) && _dino.state == DinoState.Dead) _dino.Revive(_dino.rank);
    }

    /// <summary>Collects exactly the experience the next rank still needs (nothing at the top of the ladder).</summary>
    private void CollectToNextRank()
    {
        var dino = _dino!;
        var next = DinoGameManager.Instance?.GetNextDino(dino.currentDino);
        if (next is null) return;
        // A hair over the remainder, so that float rounding of the sum cannot leave it just short.
        dino.CollectXp(MathF.Max(0f, next.requiredXp - dino.Xp) + 0.001f);
    }
}
