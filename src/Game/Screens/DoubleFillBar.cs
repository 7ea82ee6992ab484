using Platform;

/// <summary>
/// A bar of two fills: the main fill moves to each new value at <see cref="lerpSpeed"/> fill units per second, and
/// the background fill follows at the same speed <see cref="backgroundDelay"/> seconds later, so the part gained
/// or lost shows for a moment between the two.
/// </summary>
public sealed class DoubleFillBar : Component
{
    public Image? mainBar;
    public Image? backgroundBar;

    /// <summary>Fill units per second; zero or less sets the fills at once.</summary>
    public float lerpSpeed = 1f;

    public float backgroundDelay = 0.5f;

    public void SetBar(float value)
    {
        value = MathUtil.Clamp01(float.IsNaN(value) ? 0f : value);
        // A change that comes while the last one is still moving starts from where that one was going.
        if (mainBar is not null) Tween.CompleteTarget(mainBar);
        if (backgroundBar is not null) Tween.CompleteTarget(backgroundBar);
        Move(mainBar, value, 0f);
        Move(backgroundBar, value, backgroundDelay);
    }

    /// <summary>Both fills at the value at once, with no trail (a bar reset for a new match).</summary>
    public void Snap(float value)
    {
        value = MathUtil.Clamp01(float.IsNaN(value) ? 0f : value);
        if (mainBar is not null)
        {
            Tween.KillTarget(mainBar);
            mainBar.FillAmount = value;
        }

        if (backgroundBar is not null)
        {
            Tween.KillTarget(backgroundBar);
            backgroundBar.FillAmount = value;
        }
    }

    private void Move(Image? bar, float value, float delay)
    {
        if (bar is null) return;
        var distance = MathF.Abs(bar.FillAmount - value);
        if (lerpSpeed <= 0f || distance <= 0f)
        {
            bar.FillAmount = value;
            return;
        }

        bar.TweenFill(value, distance / lerpSpeed).SetEase(Ease.Linear).SetDelay(Math.Max(0f, delay)).SetRecyclable();
    }
}
