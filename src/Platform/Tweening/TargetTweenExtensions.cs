namespace Platform;

/// <summary>Tweens of alpha, fill and colour targets (UI images, texts, materials); the target is the tween's target.</summary>
public static class TargetTweenExtensions
{
    public static FloatTween TweenAlpha(this IAlphaTarget target, float to, float duration) =>
        Tween.Register(Engine.Current.Tweens.Float(target, null, null, to, duration, TweenChannel.Alpha));

    public static FloatTween TweenFill(this IFillTarget target, float to, float duration) =>
        Tween.Register(Engine.Current.Tweens.Float(target, null, null, to, duration, TweenChannel.Fill));

    public static ColorTween TweenColor(this IColorTarget target, Color to, float duration) =>
        Tween.Register(new ColorTween(target, () => target.Color, v => target.Color = v, to, duration));
}
