using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;

namespace Content.Dev;

/// <summary>
/// Drives the sandbox's dinosaur: a floating stick (base and knob images that appear where the finger lands)
/// steers it, walking at a light push and running near the rim; it slides along obstacles, eats the food it
/// touches, and evolves to the next rank when its experience is full, the old model glowing and shrinking while
/// the new one grows in. Keys: X adds experience, B bites, K topples it, R stands it up again.
/// </summary>
public sealed class SandboxDinoPilot : Component
{
    public RectTransform? stickBase;
    public RectTransform? stickKnob;
    public Text? status;
    public Canvas? canvas;

    /// <summary>The camera that follows the dinosaur; it stands further back for bigger ranks.</summary>
    public VirtualCamera? follow;

    /// <summary>Knob range as a multiple of the base image's width.</summary>
    public float maximumRange = 0.5f;

    public float walkSpeed = 2.2f;
    public float runSpeed = 5f;
    public float runThreshold = 0.75f;
    public float turnSpeed = 540f;
    public float evolveDuration = 1.5f;

    public List<Bounds> obstacles = new();
    public List<Transform> food = new();
    public Bounds arena = new(Vector3.Zero, new Vector3(24f, 1f, 24f));

    public int rank = 1;
    public float xp;

    private DinoPoseDriver? _pose;
    private DinoModelController? _controller;
    private GameObject? _model;
    private GameObject? _leaving;
    private float _leavingScale;
    private float _evolveTime = -1f;
    private int _finger = -1;
    private Vector2 _centre;
    private float _magnitude;
    private Vector2 _direction;

    public GameObject? Model => _model;

    /// <summary>Experience to fill before the next rank (grows with the rank).</summary>
    public float RequiredXp => 4f + rank * 2f;

    protected override void Start()
    {
        SetStickVisible(false);
        SpawnModel(grow: false);
        UpdateStatus();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        ReadStick();
        ReadKeys();
        Move(dt);
        Eat();
        Evolve(dt);
    }

    private void ReadStick()
    {
        var input = Engine.Current.Input;
        var fingers = input.Fingers;
        Finger? active = null;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (_finger < 0 && f.WentDownThisFrame && !f.StartedOverUi)
            {
                _finger = f.Id;
                _centre = f.StartScreenPosition;
            }

            if (f.Id == _finger) active = f;
        }

        if (active is null || !active.IsDown)
        {
            _finger = -1;
            _magnitude = 0f;
            _direction = Vector2.Zero;
            SetStickVisible(false);
            return;
        }

        var scale = canvas is not null && canvas.IsAlive() ? MathF.Max(0.01f, canvas.ScaleFactor) : 1f;
        var baseWidth = stickBase is not null ? stickBase.SizeDelta.X * scale : 200f;
        var range = MathF.Max(1f, maximumRange * baseWidth);
        var offset = active.ScreenPosition - _centre;
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        var normalized = offset / range;
        _magnitude = normalized.Length();
        _direction = _magnitude > 0.00001f ? normalized / _magnitude : Vector2.Zero;
        SetStickVisible(true);
        if (stickBase is not null) stickBase.AnchoredPosition = _centre / scale;
        if (stickKnob is not null) stickKnob.AnchoredPosition = (_centre + offset) / scale;
    }

    private void ReadKeys()
    {
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.X)) AddXp(RequiredXp * 0.55f);
        if (input.GetKeyDown(Key.B)) Bite();
        if (input.GetKeyDown(Key.K)) _pose?.PlayDeath();
        if (input.GetKeyDown(Key.R)) SpawnModel(grow: true);
    }

    /// <summary>Adds experience; a full bar raises the rank (up to the top of the ladder).</summary>
    public void AddXp(float amount)
    {
        xp += amount;
        while (xp >= RequiredXp && rank < DinoTemplates.RankCount - 1)
        {
            xp -= RequiredXp;
            rank++;
            BeginEvolution();
        }

        if (rank >= DinoTemplates.RankCount - 1) xp = MathF.Min(xp, RequiredXp);
        UpdateStatus();
    }

    private void Move(float dt)
    {
        var dead = _pose is not null && _pose.IsDead;
        var speed = dead || _magnitude <= 0.05f ? 0f : _magnitude >= runThreshold ? runSpeed : walkSpeed * MathUtil.Clamp01(_magnitude / runThreshold + 0.3f);
        var run = speed > walkSpeed + 0.01f;
        if (speed > 0f)
        {
            // Screen up is world forward (the camera looks along +Z).
            var heading = new Vector3(_direction.X, 0f, _direction.Y);
            var target = MathUtil.LookRotation(heading, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathUtil.Clamp01(turnSpeed * dt / 180f));
            var forward = Transform.Forward;
            var next = Transform.Position + new Vector3(forward.X, 0f, forward.Z) * speed * dt;
            Transform.Position = Collide(next);
        }

        // The model controller turns the speed into the animator's gait rate; the pose driver reads the animator.
        if (_controller is not null && _controller.IsAlive()) _controller.SetSpeed(speed, run);
    }

    private void Bite()
    {
        if (_controller is not null && _controller.IsAlive()) _controller.StartAttackAnimation(null);
    }

    /// <summary>Keeps the creature inside the arena and pushes it out of every obstacle box (it slides along them).</summary>
    private Vector3 Collide(Vector3 p)
    {
        var radius = BodyRadius();
        var min = arena.Min;
        var max = arena.Max;
        p.X = MathUtil.Clamp(p.X, min.X + radius, max.X - radius);
        p.Z = MathUtil.Clamp(p.Z, min.Z + radius, max.Z - radius);
        foreach (var box in obstacles)
        {
            var closest = box.ClosestPoint(new Vector3(p.X, box.Center.Y, p.Z));
            var away = new Vector3(p.X - closest.X, 0f, p.Z - closest.Z);
            var distance = away.Length();
            if (distance >= radius) continue;
            if (distance < 1e-4f)
            {
                away = new Vector3(p.X - box.Center.X, 0f, p.Z - box.Center.Z);
                distance = MathF.Max(away.Length(), 1e-4f);
            }

            p += away / distance * (radius - distance);
        }

        return p;
    }

    private float BodyRadius() => 0.25f + DinoTemplates.ModelHeight(rank) * 0.22f;

    private void Eat()
    {
        if (_model is null || _pose is null || _pose.IsDead) return;
        var reach = BodyRadius() + 0.35f;
        var position = Transform.Position;
        foreach (var piece in food)
        {
            if (!piece.IsAlive() || !piece.GameObject.ActiveSelf) continue;
            var d = piece.Position - position;
            d.Y = 0f;
            if (d.LengthSquared() > reach * reach) continue;
            Bite();
            // The piece moves to a fresh spot in the arena at once, so there is always something to eat.
            var r = Engine.Current.Random;
            piece.Position = new Vector3(r.Range(arena.Min.X + 1f, arena.Max.X - 1f), piece.Position.Y, r.Range(arena.Min.Z + 1f, arena.Max.Z - 1f));
            AddXp(1f);
        }
    }

    private void BeginEvolution()
    {
        if (_leaving is not null && _leaving.IsAlive()) EngineObject.Destroy(_leaving);
        _leaving = _model;
        _leavingScale = _leaving?.Transform.LocalScale.X ?? 1f;
        SpawnModel(grow: true);
    }

    private void SpawnModel(bool grow)
    {
        if (!grow && _model is not null) return;
        if (_model is not null && !ReferenceEquals(_model, _leaving)) EngineObject.Destroy(_model);
        var template = DinoTemplates.Create(rank);
        if (template is null) return;
        _model = template.Instantiate(Transform);
        _pose = _model.GetComponent<DinoPoseDriver>();
        _controller = _model.GetComponent<DinoModelController>();
        if (follow is not null && follow.IsAlive())
        {
            var height = DinoTemplates.ModelHeight(rank);
            follow.followOffset = new Vector3(0f, 4.5f + height * 2.2f, -4f - height * 2f);
        }
        _evolveTime = grow ? 0f : -1f;
        if (grow) _model.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The rank change: the old model glows white and shrinks away, then the new one grows in and loses its glow.</summary>
    private void Evolve(float dt)
    {
        if (_evolveTime < 0f) return;
        _evolveTime += dt;
        var quarter = evolveDuration / 6f;
        var t = _evolveTime;
        if (_leaving is not null && _leaving.IsAlive())
        {
            var glow = MathUtil.Clamp01(t / quarter);
            SetGlow(_leaving, glow);
            var shrink = MathUtil.Clamp01((t - quarter) / (quarter * 2f));
            _leaving.Transform.LocalScale = new Vector3(_leavingScale * (1f - InBack(shrink)));
            if (shrink >= 1f)
            {
                EngineObject.Destroy(_leaving);
                _leaving = null;
            }
        }

        if (_model is null) return;
        var grow = MathUtil.Clamp01((t - quarter * 3f) / (quarter * 2f));
        _model.Transform.LocalScale = new Vector3(OutBack(grow));
        SetGlow(_model, 1f - MathUtil.Clamp01((t - quarter * 5f) / quarter));
        if (t >= evolveDuration) _evolveTime = -1f;
    }

    private static void SetGlow(GameObject model, float amount)
    {
        var renderer = model.GetComponentInChildren<MeshRenderer>(true);
        if (renderer is not null) renderer.Material.EmissionColor = new Color(amount, amount, amount);
    }

    private static float InBack(float t) => t * t * (2.70158f * t - 1.70158f);

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + u * u * (2.70158f * u + 1.70158f);
    }

    private void SetStickVisible(bool visible)
    {
        if (stickBase is not null && stickBase.GameObject.ActiveSelf != visible) stickBase.GameObject.SetActive(visible);
        if (stickKnob is not null && stickKnob.GameObject.ActiveSelf != visible) stickKnob.GameObject.SetActive(visible);
    }

    private void UpdateStatus()
    {
        if (status is null) return;
        var top = rank >= DinoTemplates.RankCount - 1;
        status.text = $"<color=#FFD23F>Rank {rank}</color> {DinoTemplates.ModelName(rank)}   XP {xp:0.0}/{(top ? "max" : RequiredXp.ToString("0"))}\n" +
                      "<color=#E8F0FF>drag to steer · X +xp · B bite · K topple · R stand</color>";
    }
}
