using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// The fall of a dead dinosaur: a still copy of its model (<see cref="body"/>) takes the dead model's place and
/// pose, tips over about a local axis (onto its side, or over onto its back), lies a moment, then sinks into the
/// ground. Pooled with the death burst; a model that died swallowed (shrunk into a biter's mouth) leaves no body.
/// Animated in its update, so a fall costs no tween.
/// </summary>
public sealed class DeathFall : Component, IDeathEffect
{
    public Transform? body;

    /// <summary>Axis in the model's own space about which it tips (its forward axis rolls it onto its side).</summary>
    public Vector3 fallAxis = Vector3.UnitZ;

    /// <summary>How far it tips, degrees.</summary>
    public float fallAngle = 90f;

    public float fallDuration = 0.45f;

    /// <summary>How high the body rides while it lies (half its width, so a body on its side rests on the ground).</summary>
    public float lieHeight;

    /// <summary>A hop at the start of the fall (small creatures flip).</summary>
    public float hopHeight;

    /// <summary>When the sinking starts, seconds after the death.</summary>
    public float sinkDelay = 1.4f;

    public float sinkDuration = 1f;

    /// <summary>How deep it sinks.</summary>
    public float sinkDepth = 1f;

    /// <summary>A model smaller than this share of its size died swallowed.</summary>
    public const float SwallowedScale = 0.5f;

    private float _startTime;
    private bool _playing;
    private Vector3 _scale = Vector3.One;

    public bool IsPlaying => _playing;

    public void Play(DinoModelController model)
    {
        if (!body.IsAlive()) return;
        var scale = model.Transform.LossyScale;
        if (scale.X < SwallowedScale)
        {
            body.GameObject.SetActive(false);
            _playing = false;
            return;
        }

        _scale = scale;
        body.GameObject.SetActive(true);
        Transform.Rotation = model.Transform.Rotation;
        _startTime = Time.TimeSinceStart;
        _playing = true;
        Pose(0f);
    }

    protected override void OnDisable()
    {
        _playing = false;
        if (body.IsAlive()) body.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_playing) return;
        Pose(Time.TimeSinceStart - _startTime);
    }

    private void Pose(float t)
    {
        var fall = fallDuration > 0f ? MathUtil.Clamp01(t / fallDuration) : 1f;
        // Slow at first, then faster, as a body going over its balance.
        var tip = fall * fall;
        var angle = fallAngle * tip * (MathF.PI / 180f);
        var hop = hopHeight * MathF.Sin(MathF.PI * fall);
        var sink = sinkDuration > 0f ? MathUtil.Clamp01((t - sinkDelay) / sinkDuration) : t >= sinkDelay ? 1f : 0f;
        var lift = lieHeight * MathF.Sin(MathF.PI * 0.5f * tip);
        body!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(fallAxis), angle);
        body.LocalPosition = new Vector3(0f, (lift + hop - sinkDepth * sink) * _scale.Y, 0f);
        body.LocalScale = _scale * (1f - 0.4f * sink);
    }
}
