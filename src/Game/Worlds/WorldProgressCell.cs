using System.Globalization;
using System.Numerics;
using Dino;
using Managers;
using Platform;
using UI;

/// <summary>
/// One world card of the world display: the world's picture, its number in the level sequence, its levels done over
/// its levels, and one of three overlays (locked, in progress, completed). It can animate from in progress to
/// completed (the completed overlay fades and scales in) and from locked to in progress (the lock fades and scales
/// away).
/// </summary>
public sealed class WorldProgressCell : Component
{
    public enum State
    {
        Locked = 0,
        InProgress = 1,
        Completed = 2,
    }

    public WorldTypes worldType;
    public bool _initialized;
    public Image? worldTextureField;
    public Transform? lockedPanel;
    public Transform? completed;
    public Transform? inProgressPanel;
    public TextController? inProgressText;
    public TextController? worldTitle;
    public TextController? unlockedText;
    public float tweenDuration = 0.5f;
    public float tweenDelay = 0.5f;
    public State _currentState = State.Locked;

    public State CurrentState => _currentState;

    public void SetTexture(Sprite? sprite)
    {
        if (worldTextureField is not null) worldTextureField.sprite = sprite;
    }

    public void SetState(State state)
    {
        SetShown(lockedPanel, state == State.Locked);
        SetShown(completed, state == State.Completed);
        SetShown(inProgressPanel, state == State.InProgress);
        _currentState = state;
    }

    public void AnimateToState(State stateToSet)
    {
        if (_currentState == State.InProgress && stateToSet == State.Completed)
        {
            SetSubPanelActive(completed, true, tweenDelay);
        }
        else if (_currentState == State.Locked && stateToSet == State.InProgress)
        {
            SetSubPanelActive(lockedPanel, false, tweenDuration + tweenDelay);
            SetShown(inProgressPanel, true);
        }
        else
        {
            return;
        }

        _currentState = stateToSet;
    }

    /// <summary>Shows the levels done of this world over its levels, the number of its first level and the world's number.</summary>
    public void SetProgress(int worldStartLevel, int numberOfLevelOfWorld)
    {
        var done = Math.Min(numberOfLevelOfWorld, Math.Max(0, CoreManager.StoredLevel - worldStartLevel));
        inProgressText?.UpdateText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, numberOfLevelOfWorld));
        if (unlockedText is not null && unlockedText.GameObject.ActiveSelf)
            unlockedText.UpdateText((worldStartLevel + 1).ToString(CultureInfo.InvariantCulture));
        worldTitle?.UpdateText(DinoLevelData.GetWorldIndexOfLevel(worldStartLevel).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stops the card's running fades and scalings, then removes the card.</summary>
    public void Destroy()
    {
        KillTweens(completed);
        KillTweens(lockedPanel);
        Destroy(GameObject);
    }

    private static void KillTweens(Transform? panel)
    {
        if (panel is null) return;
        var image = panel.GameObject.GetComponent<Image>();
        if (image is not null) Tween.KillTarget(image);
        foreach (var child in panel.Children) Tween.KillTarget(child);
    }

    private static void SetShown(Transform? panel, bool shown)
    {
        if (panel is not null) panel.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Showing: the panel comes on at once with its image clear and its first child at scale 0, then after
    /// <paramref name="delay"/> fades and scales in. Hiding: after the delay the image fades out and the child shrinks,
    /// then the panel goes off and both are put back as they were.
    /// </summary>
    private void SetSubPanelActive(Transform? panel, bool activate, float delay)
    {
        if (panel is null) return;
        var image = panel.GameObject.GetComponent<Image>();
        var child = panel.ChildCount > 0 ? panel.GetChild(0) : null;
        if (activate)
        {
            panel.GameObject.SetActive(true);
            if (image is not null)
            {
                var alpha = image.Alpha;
                image.Alpha = 0f;
                image.TweenAlpha(alpha, tweenDuration).SetDelay(delay);
            }

            if (child is not null)
            {
                child.LocalScale = Vector3.Zero;
                child.TweenScale(1f, tweenDuration).SetDelay(delay).SetEase(Ease.OutBack);
            }

            return;
        }

        if (image is not null)
        {
            var alpha = image.Alpha;
            image.TweenAlpha(0f, tweenDuration).SetDelay(delay).OnComplete(() =>
            {
                if (!panel.IsAlive()) return;
                panel.GameObject.SetActive(false);
                image.Alpha = alpha;
            });
        }
        else
        {
            // Without an image the scaling ends the panel instead.
            child ??= panel;
        }

        if (child is not null)
        {
            var scale = child.LocalScale;
            child.TweenScale(0f, tweenDuration).SetDelay(delay).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (!child.IsAlive()) return;
                child.LocalScale = scale;
                if (image is null && panel.IsAlive()) panel.GameObject.SetActive(false);
            });
        }
    }
}
