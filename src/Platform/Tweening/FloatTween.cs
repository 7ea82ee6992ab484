/*
 * Supplies float blending and distance to the generic value tween.
 */
namespace Platform;

public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(object? target, Func<float> getter, Action<float> setter, float to, float duration)
        : base(target, getter, setter, to, duration)
    {
    }

    /// <summary>
    /// Unclamped, so t beyond 1 overshoots: 2 to 10 at 1.1 gives 10.8.
    /// </summary>
    protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;

    /// <summary>
    /// Unsigned, so falling from 5 to 2 measures 3.
    /// </summary>
    protected override float Distance(float from, float to) => MathF.Abs(to - from);
}
