/*
 * Gives the base tween its Vector3 arithmetic; the base keeps the start and end values passed in
 * here.
 */
using System.Numerics;

namespace Platform;

public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        : base(target, getter, setter, to, duration)
    {
    }

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    /// <summary>
    /// Straight-line length, so (0, 0, 0) to (1, 2, 2) measures 3.
    /// </summary>
    protected override float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
}
