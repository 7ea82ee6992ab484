using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// A ranged shot in flight, taken from the object pool: it travels at a steady speed along a smooth curve (a
/// Catmull-Rom path through the muzzle, a raised midpoint and the aim, sampled once at launch) without turning,
/// and on arrival goes back to the pool and slows its target. The path is fixed when fired: a target that runs
/// away is still slowed, where it is then, when the shot lands at the point it was aimed at.
/// </summary>
public sealed class Projectile : Component
{
    public const int Subdivisions = 10;
    private const int SampleCount = 2 * Subdivisions + 1;

    private readonly Vector3[] _samples = new Vector3[SampleCount];
    private readonly float[] _lengths = new float[SampleCount];
    private float _travelled;
    private float _speed;
    private DinoSlower? _target;
    private float _speedFactor;
    private float _effectDuration;
    private bool _flying;

    /// <summary>Length of the path of the current shot.</summary>
    public float PathLength => _lengths[SampleCount - 1];

    public bool IsFlying => _flying;

    /// <summary>Where the shot lands.</summary>
    public Vector3 Aim => _samples[SampleCount - 1];

    public void Launch(Vector3 from, Vector3 apex, Vector3 to, float speed, DinoSlower target, float speedFactor, float effectDuration)
    {
        _target = target;
        _speed = speed;
        _speedFactor = speedFactor;
        _effectDuration = effectDuration;
        _travelled = 0f;
        Sample(from, apex, to);
        Transform.Position = from;
        _flying = true;
    }

    private void Sample(Vector3 a, Vector3 b, Vector3 c)
    {
        _samples[0] = a;
        _lengths[0] = 0f;
        var index = 1;
        for (var segment = 0; segment < 2; segment++)
        {
            // Three points, two segments; the end points stand in for the missing outer control points.
            var p0 = a;
            var p1 = segment == 0 ? a : b;
            var p2 = segment == 0 ? b : c;
            var p3 = c;
            for (var k = 1; k <= Subdivisions; k++)
            {
                _samples[index] = k == Subdivisions ? p2 : CatmullRom(p0, p1, p2, p3, (float)k / Subdivisions);
                _lengths[index] = _lengths[index - 1] + Vector3.Distance(_samples[index - 1], _samples[index]);
                index++;
            }
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override void Update()
    {
        if (!_flying) return;
        _travelled += _speed * Time.DeltaTime;
        var total = PathLength;
        if (_travelled >= total)
        {
            Transform.Position = Aim;
            Land();
            return;
        }

        var i = 1;
        while (i < SampleCount - 1 && _lengths[i] < _travelled) i++;
        var span = _lengths[i] - _lengths[i - 1];
        var t = span > 0f ? (_travelled - _lengths[i - 1]) / span : 1f;
        Transform.Position = Vector3.Lerp(_samples[i - 1], _samples[i], t);
    }

    private void Land()
    {
        _flying = false;
        var target = _target;
        _target = null;
        Engine.Current.Pool.Return(GameObject);
        if (target.IsAlive()) target.StartEffect(_speedFactor, _effectDuration);
    }

    protected override void OnDisable()
    {
        // Put away before it landed (the pool cleared): the target is free to be aimed at again.
        if (_flying && _target.IsAlive()) _target.markedForHit = false;
        _flying = false;
        _target = null;
    }
}
