namespace Platform;

/// <summary>Tweens of alpha, fill and colour targets (UI images, texts, materials); the target is the tween's target.</summary>
public static class TargetTweenExtensions
{
    public static FloatTween TweenAlpha(this IAlphaTarget target, float to, float duration) =>
        Tween.Register(new FloatTween(target, () => target.Alpha, v => target.Alpha = v, to, duration));

    public static FloatTween TweenFill(this IFillTarget target, float to, float duration) =>
        Tween.Register(new FloatTween(target, () => target.FillAmount, v => target.FillAmount = v, to, duration));

    public static ColorTween TweenColor(this IColorTarget target, Color to, float duration) =>
        Tween.Register(new ColorTween(target, () => target.Color, v => target.Color = v, to, duration));
}
