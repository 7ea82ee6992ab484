using Platform;

namespace Helpers;

/// <summary>
/// Shows an object with its authored opening animation and hides it with its closing one; the object is switched
/// off when the closing animation completes.
/// </summary>
public sealed class OpenCloseWithTween : Component
{
    public int openTweenIndex;
    public int closeTweenIndex;
    private TweenAnimation? _openingTween;
    private TweenAnimation? _closingTween;
    private bool _initialized;
    private readonly Action _closed;

    public OpenCloseWithTween() => _closed = () =>
    {
        if (this.IsAlive()) GameObject.SetActive(false);
    };

    /// <summary>Uses the object's <see cref="OpenCloseWithTween"/> when it has one, otherwise switches it on or off.</summary>
    public static void SetActive(GameObject? target, bool activate)
    {
        if (!target.IsAlive()) return;
        if (target!.GetComponent<OpenCloseWithTween>() is { } animated) animated.SetActive(activate);
        else target.SetActive(activate);
    }

    public void SetActive(bool activate)
    {
        Initialize();
        if (activate && _openingTween is not null)
        {
            GameObject.SetActive(true);
            _openingTween.Restart();
            _openingTween.Play();
            return;
        }

        if (_closingTween is null) return;
        _closingTween.Restart();
        _closingTween.Play();
    }

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var animations = TweenAnimation.Find(GameObject);
        _openingTween = openTweenIndex >= 0 && openTweenIndex < animations.Length ? animations[openTweenIndex] : null;
        _closingTween = closeTweenIndex >= 0 && closeTweenIndex < animations.Length ? animations[closeTweenIndex] : null;
        _closingTween?.onComplete.AddListener(_closed);
    }
}
