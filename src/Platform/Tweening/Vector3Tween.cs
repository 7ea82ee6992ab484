using System.Numerics;

namespace Platform;

public sealed class Vector3Tween : ValueTween<Vector3>
{
    private TweenChannel _channel;

    // What the channel reads and writes: the target it was made for, kept apart from Target, which SetTarget may change.
    private object? _subject;

    internal Vector3Tween(object? target, Func<Vector3>? getter, Action<Vector3>? setter, Vector3 to, float duration)
        : base(target, getter, setter, to, duration)
    {
    }

    /// <summary>Made for a channel of the target transform (or reset to its delegates).</summary>
    internal void SetChannel(TweenChannel channel, object? subject)
    {
        _channel = channel;
        _subject = channel == TweenChannel.Delegates ? null : subject;
    }

    protected override Vector3 Read() => _channel switch
    {
        TweenChannel.Position => ((Transform)_subject!).Position,
        TweenChannel.LocalPosition => ((Transform)_subject!).LocalPosition,
        TweenChannel.LocalScale => ((Transform)_subject!).LocalScale,
        _ => base.Read(),
    };

    protected override void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TweenChannel.Position:
                ((Transform)_subject!).Position = value;
                return;
            case TweenChannel.LocalPosition:
                ((Transform)_subject!).LocalPosition = value;
                return;
            case TweenChannel.LocalScale:
                ((Transform)_subject!).LocalScale = value;
                return;
            default:
                base.Write(value);
                return;
        }
    }

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    /// <summary>
    /// Straight-line length, so (0, 0, 0) to (1, 2, 2) measures 3.
    /// </summary>
    protected override float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
}
