using System.Numerics;
using Platform;

/// <summary>
/// The motion of a floating number: from the moment it is enabled it rises to <see cref="aimLocalPosY"/> over
/// <see cref="tweenDuration"/> seconds, fades out over <see cref="fadeOutDuration"/> seconds after
/// <see cref="fadeOutDelay"/>, faces the camera, and goes back to its pool on the first frame after both the rise and
/// the fade are over (with the default settings the fade starts as the rise ends, so a number put away at the rise's
/// end would never fade). Disabled, it stands at its parent's origin, opaque, ready to be taken again.
/// </summary>
public sealed class NumberTweener : Component
{
    public Text? _text;
    public float aimLocalPosY;
    public float tweenDuration = 1f;
    public float fadeOutDuration = 1f;
    public float fadeOutDelay = 1f;
    public float _spawnTime;

    protected override void Awake() => _text ??= GetComponent<Text>();

    protected override void OnEnable() => _spawnTime = Time.TimeSinceStart;

    protected override void Update()
    {
        var t = Time.TimeSinceStart - _spawnTime;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, aimLocalPosY * Fraction(t, tweenDuration), local.Z);
        if (_text is not null) _text.Alpha = 1f - Fraction(t - fadeOutDelay, fadeOutDuration);
        if (t > tweenDuration && t > fadeOutDelay + fadeOutDuration)
        {
            Engine.Current.Pool.Return(GameObject);
            return;
        }

        var camera = Camera.Main;
        if (camera is not null) Transform.Rotation = MathUtil.LookRotation(camera.Transform.Forward, camera.Transform.Up);
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (_text is not null) _text.Alpha = 1f;
    }

    /// <summary>clamp(elapsed / span, 0, 1); a span of zero or less counts as already done.</summary>
    private static float Fraction(float elapsed, float span) => span > 0f ? MathUtil.Clamp01(elapsed / span) : 1f;
}
