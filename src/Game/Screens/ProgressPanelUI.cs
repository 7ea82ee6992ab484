using Platform;
using UI;

/// <summary>
/// A panel with a background that other code may fade away: each showing brings the background back at the alpha
/// it was made with and switches it on before the panel shows; hiding is the plain panel hide.
/// </summary>
public sealed class ProgressPanelUI : UIElement
{
    /// <summary>Kept for authored data; the panel does not fade by itself.</summary>
    public float fadeDuration = 0.5f;

    public Image? background;
    public float _backgroundAlpha = 1f;

    protected override void Awake()
    {
        if (background is not null) _backgroundAlpha = background.Alpha;
    }

    public override void SetActive(bool activate)
    {
        if (activate && isInitialized && background is not null && background.IsAlive())
        {
            background.Alpha = _backgroundAlpha;
            background.Enabled = true;
        }

        base.SetActive(activate);
    }
}
