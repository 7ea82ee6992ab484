using System.Numerics;

namespace Platform;

/// <summary>
/// Moves a transform to an end point in a number of hops of a given height. The easing curve shapes the travel
/// toward the end point; each hop is a parabola over an equal share of the duration, so hops land evenly.
/// </summary>
public sealed class JumpTween : Tween
{
    private Transform _transform;
    private bool _local;
    private Vector3 _start;

    internal JumpTween(Transform transform, Vector3 end, float height, int count, float duration, bool local)
        : base(transform, duration)
    {
        _transform = transform;
        _local = local;
        End = end;
        Height = height;
        Count = Math.Max(1, count);
    }

    /// <summary>Makes a jump taken back by the runner a new one.</summary>
    internal void ResetAsNew(Transform transform, Vector3 end, float height, int count, float duration, bool local)
    {
        ResetAsNew(transform, duration);
        _transform = transform;
        _local = local;
        _start = default;
        End = end;
        Height = height;
        Count = Math.Max(1, count);
    }

    public Vector3 End { get; private set; }

    public float Height { get; private set; }

    public int Count { get; private set; }

    protected override void Capture() => _start = _local ? _transform.LocalPosition : _transform.Position;

    protected override void Apply(float eased, float linear)
    {
        var position = _start + (End - _start) * eased;
        position.Y += Height * Hop(linear, Count);
        if (_local) _transform.LocalPosition = position;
        else _transform.Position = position;
    }

    protected override float MeasureDistance() => Vector3.Distance(_start, End);

    /// <summary>Height factor 0..1 of the hops at a progress: 0 at every landing, 1 at every apex.</summary>
    internal static float Hop(float progress, int count)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        var phase = progress * count;
        var f = phase - MathF.Floor(phase);
        return 4f * f * (1f - f);
    }
}
