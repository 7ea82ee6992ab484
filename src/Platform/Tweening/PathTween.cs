using System.Numerics;

namespace Platform;

/// <summary>
/// Moves a transform along a smooth curve through waypoints, starting where the transform stands when the tween
/// starts (a first waypoint on that spot is not repeated). The curve is a Catmull-Rom spline sampled with a number
/// of subdivisions per segment; the transform travels along the samples by distance, so a linear ease moves at an
/// even speed. Its rotation is left alone.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _waypoints;
    private readonly int _subdivisions;
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    internal PathTween(Transform transform, Vector3[] waypoints, float duration, int subdivisions, bool local)
        : base(transform, duration)
    {
        _transform = transform;
        _local = local;
        _waypoints = (Vector3[])waypoints.Clone();
        _subdivisions = Math.Max(1, subdivisions);
    }

    /// <summary>Length of the sampled path (known once the tween started).</summary>
    public float Length { get; private set; }

    protected override void Capture()
    {
        var start = _local ? _transform.LocalPosition : _transform.Position;
        var points = new List<Vector3>(_waypoints.Length + 1) { start };
        foreach (var p in _waypoints)
        {
            if (Vector3.DistanceSquared(p, points[^1]) > 1e-10f) points.Add(p);
        }

        var segments = points.Count - 1;
        _samples = new Vector3[segments * _subdivisions + 1];
        _lengths = new float[_samples.Length];
        _samples[0] = start;
        var index = 1;
        for (var s = 0; s < segments; s++)
        {
            var p0 = points[Math.Max(s - 1, 0)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(s + 2, points.Count - 1)];
            for (var k = 1; k <= _subdivisions; k++)
            {
                _samples[index] = k == _subdivisions ? p2 : CatmullRom(p0, p1, p2, p3, (float)k / _subdivisions);
                _lengths[index] = _lengths[index - 1] + Vector3.Distance(_samples[index - 1], _samples[index]);
                index++;
            }
        }

        Length = _lengths[^1];
    }

    protected override void Apply(float eased, float linear)
    {
        var position = PointAt(Math.Clamp(eased, 0f, 1f) * Length);
        if (_local) _transform.LocalPosition = position;
        else _transform.Position = position;
    }

    protected override float MeasureDistance() => Length;

    private Vector3 PointAt(float distance)
    {
        var last = _samples.Length - 1;
        if (last <= 0 || distance >= Length) return _samples[last];
        // The first sample whose running length reaches the distance.
        int lo = 1, hi = last;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] < distance) lo = mid + 1;
            else hi = mid;
        }

        var span = _lengths[lo] - _lengths[lo - 1];
        var t = span > 0f ? (distance - _lengths[lo - 1]) / span : 1f;
        return Vector3.Lerp(_samples[lo - 1], _samples[lo], t);
    }

    /// <summary>The uniform Catmull-Rom curve between <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    internal static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1
            + (p2 - p0) * t
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
            + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
