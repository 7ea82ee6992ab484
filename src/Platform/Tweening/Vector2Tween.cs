/*
 * Gives the base tween its Vector2 arithmetic, blending for each setter write and length for
 * distance measuring.
 */
using System.Numerics;

namespace Platform;

public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        : base(target, getter, setter, to, duration)
    {
    }

    /// <summary>
    /// With t at 1.1, X going from 0 to 10 lands on 11.
    /// </summary>
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    protected override float Distance(Vector2 from, Vector2 to) => Vector2.Distance(from, to);
}
