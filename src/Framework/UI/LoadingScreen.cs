using Helpers;
using Platform;

namespace UI;

/// <summary>
/// A screen that covers the view while something loads. It starts fully opaque on its first frame;
/// <see cref="FadeIn"/> fades the view in (the cover becomes transparent over <see cref="fadeDuration"/> seconds and
/// then stops catching touches), <see cref="FadeOut"/> covers the view again. <see cref="_fadedIn"/> always tells
/// which of the two the screen last went to, so each call acts once and a repeated call does nothing.
/// </summary>
public sealed class LoadingScreen : Singleton<LoadingScreen>
{
    /// <summary>The view is faded in: the cover is transparent (or fading away).</summary>
    private bool _fadedIn;

    private readonly List<Graphic> _graphics = new();

    /// <summary>Seconds of a fade; 0 or less switches at once.</summary>
    public float fadeDuration = 0.5f;

    private float _alpha = 1f;
    private Tween? _fade;

    /// <summary>The opacity the cover's graphics were last given.</summary>
    public float Alpha => _alpha;

    public bool IsFadedIn => _fadedIn;

    protected override void Start()
    {
        _graphics.Clear();
        _graphics.AddRange(GetComponentsInChildren<Graphic>(includeInactive: true));
        _fadedIn = false;
        SetGraphicsEnabled(true);
        SetAlpha(1f);
    }

    /// <summary>Makes the cover transparent, revealing the view; nothing when it already is.</summary>
    public void FadeIn()
    {
        if (_fadedIn) return;
        _fadedIn = true;
        FadeTo(0f);
    }

    /// <summary>Covers the view again; nothing when it is already covered.</summary>
    public void FadeOut()
    {
        if (!_fadedIn) return;
        _fadedIn = false;
        SetGraphicsEnabled(true);
        FadeTo(1f);
    }

    /// <summary>Keeps each graphic's colour and gives it the opacity <paramref name="a"/>.</summary>
    public void SetAlpha(float a)
    {
        _alpha = a;
        foreach (var graphic in _graphics)
            if (graphic.IsAlive()) graphic.Alpha = a;
    }

    private void FadeTo(float alpha)
    {
        _fade?.Kill();
        _fade = null;
        if (fadeDuration <= 0f)
        {
            Finish(alpha);
            return;
        }

        _fade = Tween.To(() => _alpha, SetAlpha, alpha, fadeDuration).OnComplete(() => Finish(alpha));
    }

    private void Finish(float alpha)
    {
        _fade = null;
        SetAlpha(alpha);
        // A transparent cover must not keep swallowing the fingers meant for the view under it.
        if (alpha <= 0f) SetGraphicsEnabled(false);
    }

    private void SetGraphicsEnabled(bool enabled)
    {
        foreach (var graphic in _graphics)
            if (graphic.IsAlive()) graphic.Enabled = enabled;
    }

    protected override void OnDestroy()
    {
        _fade?.Kill();
        _fade = null;
    }
}
