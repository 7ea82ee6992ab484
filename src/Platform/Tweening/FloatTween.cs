/*
 * Tweens one float, reached either through the getter and setter given to the constructor or
 * directly as a property of a subject object. SetChannel picks the route, and Read and Write then
 * switch on the stored channel, so a channel added to one switch needs its case in the other.
 * Channels without a case fall back to the base class.
 */
namespace Platform;

public sealed class FloatTween : ValueTween<float>
{
    private TweenChannel _channel;

    // What the channel reads and writes: the target it was made for, kept apart from Target, which SetTarget may change.
    private object? _subject;

    internal FloatTween(object? target, Func<float>? getter, Action<float>? setter, float to, float duration)
        : base(target, getter, setter, to, duration)
    {
    }

    /// <summary>Made for a channel of the target (or reset to its delegates when the channel is <see cref="TweenChannel.Delegates"/>).</summary>
    internal void SetChannel(TweenChannel channel, object? subject)
    {
        _channel = channel;
        // The subject must have the type that Read and Write cast to for this channel; delegates
        // need none, so an earlier subject is let go.
        _subject = channel == TweenChannel.Delegates ? null : subject;
    }

    protected override float Read()
    {
        switch (_channel)
        {
            case TweenChannel.PositionY:
                return ((Transform)_subject!).Position.Y;
            case TweenChannel.LocalPositionY:
                return ((Transform)_subject!).LocalPosition.Y;
            case TweenChannel.Fill:
                return ((IFillTarget)_subject!).FillAmount;
            case TweenChannel.Alpha:
                return ((IAlphaTarget)_subject!).Alpha;
            default:
                return base.Read();
        }
    }

    protected override void Write(float value)
    {
        switch (_channel)
        {
            case TweenChannel.PositionY:
            {
                var transform = (Transform)_subject!;
                // Position is read afresh on each write, so changes made to x and z since the last
                // one survive.
                var p = transform.Position;
                p.Y = value;
                transform.Position = p;
                return;
            }
            case TweenChannel.LocalPositionY:
            {
                var transform = (Transform)_subject!;
                var p = transform.LocalPosition;
                p.Y = value;
                transform.LocalPosition = p;
                return;
            }
            case TweenChannel.Fill:
                ((IFillTarget)_subject!).FillAmount = value;
                return;
            case TweenChannel.Alpha:
                ((IAlphaTarget)_subject!).Alpha = value;
                return;
            default:
                base.Write(value);
                return;
        }
    }

    /// <summary>
    /// Progress is not clamped, so overshooting curves pass the end: 2 to 10 at 1.1 gives 10.8.
    /// </summary>
    protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;

    /// <summary>
    /// Unsigned, so falling takes as long as rising: 5 to 2 at speed 1.5 lasts 2 seconds.
    /// </summary>
    protected override float Distance(float from, float to) => MathF.Abs(to - from);
}
