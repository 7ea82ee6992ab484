using System.Numerics;

namespace Platform;

/// <summary>
/// Shakes a transform's local scale away from where it stands by a punch vector and back, in a number of
/// vibrations whose swings shrink to nothing by the end. Elasticity 0..1 scales the swings back past the start
/// (0: it only ever moves toward the punch). It ends where it began.
/// </summary>
public sealed class PunchTween : Tween
{
    private Transform _transform;
    private Vector3 _start;

    internal PunchTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, duration)
    {
        _transform = transform;
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    /// <summary>Makes a punch taken back by the runner a new one.</summary>
    internal void ResetAsNew(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ResetAsNew(transform, duration);
        _transform = transform;
        _start = default;
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; private set; }

    public int Vibrato { get; private set; }

    public float Elasticity { get; private set; }

    protected override void Capture() => _start = _transform.LocalScale;

    protected override void Apply(float eased, float linear) => _transform.LocalScale = _start + Punch * Offset(eased);

    /// <summary>
    /// Factor of the punch at a progress: one half-wave out and one back per vibration, the k-th half-wave
    /// reaching 1 - k / halfWaves of the punch.
    /// </summary>
    internal float Offset(float progress)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        var halfWaves = 2 * Vibrato;
        var x = progress * halfWaves;
        var wave = Math.Min((int)x, halfWaves - 1);
        var amplitude = 1f - (float)wave / halfWaves;
        if ((wave & 1) == 1) amplitude *= Elasticity;
        return amplitude * MathF.Abs(MathF.Sin(MathF.PI * x)) * ((wave & 1) == 1 ? -1f : 1f);
    }
}
