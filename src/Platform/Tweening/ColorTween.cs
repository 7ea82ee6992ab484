namespace Platform;

public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(object? target, Func<Color> getter, Action<Color> setter, Color to, float duration)
        : base(target, getter, setter, to, duration)
    {
    }

    protected override Color Interpolate(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    /// <summary>Distance in RGBA space, so a speed-based colour tween moves at channel units per second.</summary>
    protected override float Distance(Color from, Color to)
    {
        float dr = to.r - from.r, dg = to.g - from.g, db = to.b - from.b, da = to.a - from.a;
        return MathF.Sqrt(dr * dr + dg * dg + db * db + da * da);
    }
}
