using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// Poses a merged dinosaur model every frame by writing one matrix per <see cref="DinoPart"/> into its renderer:
/// breathing while idle, a walk or run cycle whose rate follows the movement speed, the bite (a head lunge with a
/// snapping jaw, timed so the jaws close at the bite moment), and a topple when the creature dies.
/// <para>With an <see cref="animator"/> the pose follows its state: "speed" is the gait rate in cycles a second
/// (the model controller scales the movement speed by one over the stride), "run", the "attack" action's time,
/// the bite layer's weight and "tailSpeedFactor"; a disabled animator (an optimised-away creature) freezes the
/// pose. Without one, the plain input fields drive it (<see cref="speed"/> in units a second).</para>
/// Runs in the late update so it sees what the mover and the animator did in this frame's update.
/// </summary>
public sealed class DinoPoseDriver : Component, IRespawnReset
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>The renderer whose mesh carries the part indices.</summary>
    public MeshRenderer? target;

    /// <summary>The mouth point; it follows the head, starting from <see cref="mouthRest"/> (model space).</summary>
    public Transform? mouth;

    public Vector3 mouthRest;

    /// <summary>Rest-pose pivot of each part in model space (hip, shoulder, neck base, jaw hinge, tail base).</summary>
    public Vector3[] pivots = new Vector3[MeshRenderer.MaxParts];

    /// <summary>Two legs and two arms (true) or four legs.</summary>
    public bool biped;

    /// <summary>Distance covered by one full gait cycle (two steps), in model units.</summary>
    public float strideLength = 1f;

    /// <summary>Height of the model, for the size of bobs and lunges.</summary>
    public float height = 1f;

    /// <summary>Leg swing at full walk and at full run, degrees.</summary>
    public float walkSwing = 26f;

    public float runSwing = 40f;

    /// <summary>Side-to-side tail swing, degrees.</summary>
    public float tailSwing = 14f;

    /// <summary>How far the jaw opens in a bite, degrees.</summary>
    public float jawOpen = 34f;

    public float biteMoment = 0.53f;

    public float biteDuration = 1.5f;

    public float deathDuration = 0.6f;

    /// <summary>The animator whose state drives the pose; found on the object when not set.</summary>
    public Animator? animator;

    /// <summary>Name of the animator's bite action (its trigger).</summary>
    public string biteAction = "attack";

    // Inputs used without an animator, set by a scene each frame.
    /// <summary>Movement speed in units a second.</summary>
    public float speed;

    public bool run;

    /// <summary>Weight of the bite over a moving body (the bite layer); a standing creature bites with its whole body.</summary>
    public float biteLayerWeight;

    public float biteSpeedFactor = 1f;

    public float tailSpeedFactor = 1f;

    private static readonly int RunId = Animator.StringToHash("run");
    private static readonly int TailSpeedFactorId = Animator.StringToHash("tailSpeedFactor");

    private readonly Matrix4x4[] _parts = new Matrix4x4[MeshRenderer.MaxParts];
    private AnimatorAction? _bite;
    private float _phase;
    private float _move;
    private float _runBlend;
    private float _idleTime;
    private float _biteTime = -1f;
    private float _deathTime = -1f;

    /// <summary>Position in the gait cycle, 0..1.</summary>
    public float GaitPhase => _phase;

    /// <summary>Time into the bite in progress, or -1.</summary>
    public float BiteTime => _biteTime;

    public bool IsBiting => _biteTime >= 0f;

    public bool IsDead => _deathTime >= 0f;

    /// <summary>The current matrix of one part (model space, row vectors).</summary>
    public Matrix4x4 PartMatrix(DinoPart part) => _parts[(int)part];

    /// <summary>Starts a bite from its beginning (with an animator, fire its "attack" trigger instead).</summary>
    public void PlayBite()
    {
        if (animator is not null && animator.IsAlive()) animator.SetTrigger(biteAction);
        else _biteTime = 0f;
    }

    /// <summary>A new life stands still, upright, at the start of its gait, with no bite under way.</summary>
    public void ResetForRespawn()
    {
        speed = 0f;
        run = false;
        biteLayerWeight = 0f;
        _phase = 0f;
        _move = 0f;
        _runBlend = 0f;
        _idleTime = 0f;
        _biteTime = -1f;
        _deathTime = -1f;
        for (var i = 0; i < _parts.Length; i++) _parts[i] = Matrix4x4.Identity;
    }

    /// <summary>Topples the model; it stays down.</summary>
    public void PlayDeath()
    {
        if (_deathTime < 0f) _deathTime = 0f;
    }

    protected override void Awake()
    {
        for (var i = 0; i < _parts.Length; i++) _parts[i] = Matrix4x4.Identity;
        Attach();
    }

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        // The bite's timing is the model's: the jaws close when its damage lands, however a rank is tuned.
        if (GetComponent<DinoModelController>() is { } model)
        {
            biteMoment = model.biteMoment;
            biteDuration = model.biteAnimationDuration;
        }

        Attach();
    }

    protected override void LateUpdate()
    {
        if (animator is not null && animator.IsAlive() && !animator.Enabled) return;
        Step(Time.DeltaTime);
        Attach();
    }

    /// <summary>Advances the motion by <paramref name="dt"/> seconds and writes the part matrices.</summary>
    public void Step(float dt)
    {
        if (dt < 0f) dt = 0f;
        var size = MathF.Max(0.05f, height);
        var stride = MathF.Max(0.05f, strideLength);
        float rate;
        bool running;
        float tailRate;
        if (animator is not null && animator.IsAlive())
        {
            rate = MathF.Abs(animator.LocomotionSpeed);
            running = animator.GetBool(RunId);
            tailRate = animator.HasParameter(TailSpeedFactorId) ? animator.GetFloat(TailSpeedFactorId) : tailSpeedFactor;
            biteLayerWeight = animator.GetLayerWeight(1);
            _bite ??= animator.GetAction(biteAction);
            _biteTime = _bite is { IsPlaying: true } ? _bite.NormalizedTime * biteDuration : -1f;
        }
        else
        {
            rate = MathF.Abs(speed) / stride;
            running = run;
            tailRate = tailSpeedFactor;
            if (_biteTime >= 0f)
            {
                _biteTime += dt * MathF.Max(0.05f, biteSpeedFactor);
                if (_biteTime >= biteDuration) _biteTime = -1f;
            }
        }

        var moving = MathUtil.Clamp01(rate / 0.9f);
        _move = MathUtil.MoveTowards(_move, moving, dt * 4f);
        _runBlend = MathUtil.MoveTowards(_runBlend, running ? 1f : 0f, dt * 3f);
        _phase = MathUtil.Repeat(_phase + dt * rate, 1f);
        _idleTime += dt;

        if (_deathTime >= 0f) _deathTime += dt;

        var cycle = _phase * Tau;
        var swing = (walkSwing + (runSwing - walkSwing) * _runBlend) * _move;
        var breath = MathF.Sin(_idleTime * 2.1f) * (1f - _move);

        // Body: bob twice a cycle, sway, lean into a run, breathe while standing.
        var bob = (0.5f - 0.5f * MathF.Cos(cycle * 2f)) * size * (biped ? 0.025f + 0.045f * _runBlend : 0.015f + 0.03f * _runBlend) * _move;
        var lean = 7f * _runBlend * _move;
        var roll = (biped ? 3.5f : 1.5f) * MathF.Sin(cycle) * _move;
        var bite = BiteCurve(out var jaw, out var lunge);
        var standing = 1f - _move;
        var bodyBite = bite * standing;
        // A standing bite dips the whole body a little into the strike (the head's pitch, scaled down).
        var body = Pivoted(pivots[(int)DinoPart.Body], MathUtil.Euler(lean + 0.4f * bodyBite, 0f, roll),
                new Vector3(1f + 0.012f * breath, 1f + 0.025f * breath, 1f))
            * Matrix4x4.CreateTranslation(0f, bob, lunge * 0.35f * size * standing);

        // Head and jaw on the body; the bite's weight is full when standing and the layer's while moving.
        var headWeight = _deathTime >= 0f ? 0f : standing + (1f - standing) * MathUtil.Clamp01(biteLayerWeight);
        var headBite = bite * headWeight;
        var nod = 3f * MathF.Sin(cycle * 2f) * _move + 2f * breath;
        var look = 6f * MathF.Sin(_idleTime * 0.6f) * standing;
        var head = Pivoted(pivots[(int)DinoPart.Head], MathUtil.Euler(nod + headBite, look, 0f), Vector3.One)
            * Matrix4x4.CreateTranslation(0f, 0f, lunge * 0.12f * size * headWeight) * body;
        // A positive pitch drops the jaw's front.
        var jawPitch = jaw * jawOpen * headWeight + (_deathTime >= 0f ? 20f : 0f);
        _parts[(int)DinoPart.Jaw] = Pivoted(pivots[(int)DinoPart.Jaw], MathUtil.Euler(jawPitch, 0f, 0f), Vector3.One) * head;
        _parts[(int)DinoPart.Head] = head;
        _parts[(int)DinoPart.Body] = body;

        // Tail: swings against the hips when moving, sways slowly at rest, lifts into a run.
        tailRate = MathF.Max(0f, tailRate);
        var tailYaw = tailSwing * (MathF.Sin(cycle + MathF.PI * 0.5f) * _move + 0.45f * MathF.Sin(_idleTime * 1.3f * tailRate) * standing);
        _parts[(int)DinoPart.Tail] = Pivoted(pivots[(int)DinoPart.Tail], MathUtil.Euler(-6f * _runBlend * _move, tailYaw, 0f), Vector3.One) * body;

        // Legs swing about the hips and ride the body's bob; a quadruped's diagonal pairs move together.
        var bobOnly = Matrix4x4.CreateTranslation(0f, bob, 0f);
        var s = MathF.Sin(cycle);
        var armSwing = biped ? 0.35f : 1f;
        SetLeg(DinoPart.BackLeft, s * swing, bobOnly);
        SetLeg(DinoPart.BackRight, -s * swing, bobOnly);
        SetLeg(DinoPart.FrontLeft, (biped ? s : -s) * swing * armSwing + (biped ? -10f * bite : 0f), biped ? body : bobOnly);
        SetLeg(DinoPart.FrontRight, (biped ? -s : s) * swing * armSwing + (biped ? -10f * bite : 0f), biped ? body : bobOnly);

        if (_deathTime >= 0f) ApplyDeath();
        UpdateMouth();
    }

    /// <summary>
    /// The bite as head pitch in degrees (negative rears up), the jaw's opening 0..1 and a forward lunge 0..1: the
    /// head rears with the jaw opening, strikes so the jaws shut exactly at the bite moment, and settles back.
    /// </summary>
    private float BiteCurve(out float jaw, out float lunge)
    {
        jaw = 0f;
        lunge = 0f;
        if (_biteTime < 0f) return 0f;
        var t = _biteTime;
        var hit = MathF.Max(0.05f, biteMoment);
        var rear = hit * 0.5f;
        if (t < rear)
        {
            var k = Smooth(t / rear);
            jaw = k;
            return -16f * k;
        }

        if (t < hit)
        {
            var k = Smooth((t - rear) / (hit - rear));
            jaw = 1f - k;
            lunge = k;
            return -16f + 28f * k;
        }

        var settle = MathF.Max(0.05f, biteDuration - hit);
        var back = Smooth(MathUtil.Clamp01((t - hit) / settle));
        lunge = 1f - back;
        return 12f * (1f - back);
    }

    private void SetLeg(DinoPart part, float pitch, in Matrix4x4 parent) =>
        _parts[(int)part] = Pivoted(pivots[(int)part], MathUtil.Euler(pitch, 0f, 0f), Vector3.One) * parent;

    /// <summary>Rolls the whole model onto its side about the ground under it, legs stiffening outwards.</summary>
    private void ApplyDeath()
    {
        var k = Smooth(MathUtil.Clamp01(_deathTime / MathF.Max(0.05f, deathDuration)));
        var halfWidth = MathF.Max(0.05f, height * 0.3f);
        var topple = Pivoted(new Vector3(halfWidth, 0f, 0f), MathUtil.Euler(0f, 0f, -88f * k), Vector3.One);
        for (var i = 0; i < _parts.Length; i++)
        {
            var legSplay = i >= (int)DinoPart.FrontLeft ? Pivoted(pivots[i], MathUtil.Euler(0f, 0f, (i % 2 == 0 ? 1f : -1f) * 20f * k), Vector3.One) : Matrix4x4.Identity;
            _parts[i] = legSplay * _parts[i] * topple;
        }
    }

    private void UpdateMouth()
    {
        if (mouth is null || !mouth.IsAlive()) return;
        mouth.LocalPosition = Vector3.Transform(mouthRest, _parts[(int)DinoPart.Head]);
    }

    private void Attach()
    {
        if (target is null || !target.IsAlive()) return;
        if (!ReferenceEquals(target.partMatrices, _parts)) target.partMatrices = _parts;
    }

    private static Matrix4x4 Pivoted(Vector3 pivot, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(pivot);

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
