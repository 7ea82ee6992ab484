using System.Numerics;
using Platform;
using UI;

/// <summary>
/// The reveal of a newly reached league: the backdrop fades in, the card scales in, the old league's icon shrinks
/// away and comes back as the new one, and a claim button appears that closes the panel. The panel stays open
/// until the claim button is pressed.
/// </summary>
public sealed class LeagueUnlockPanel : UIElement
{
    public Image[] fadeInImages = Array.Empty<Image>();
    public Transform? parentTransform;
    public Button? claimButton;
    public Image? leagueIcon;
    public float fadeInDuration = 0.5f;
    public float scaleDuration = 0.5f;
    public float iconChangeDelay = 0.5f;
    public Sprite? _currentLeagueIcon;
    public Sprite? _nextLeagueIcon;
    public ParticleSystem? unlockParticle;

    /// <summary>When set, names the league whose icon is revealed, once it is shown.</summary>
    public Text? leagueNameText;

    private readonly Action _claim;
    private Sequence? _reveal;
    private float[]? _fadeAlphas;
    private bool _claimListening;

    public LeagueUnlockPanel() => _claim = Deactivate;

    /// <summary>Opens (or closes) the panel to reveal <paramref name="nextIcon"/> in place of <paramref name="currentIcon"/>.</summary>
    public void SetActive(bool activate, Sprite? currentIcon, Sprite? nextIcon)
    {
        _currentLeagueIcon = currentIcon;
        _nextLeagueIcon = nextIcon;
        SetActive(activate);
        // The claim button closes the panel; its listener is added once however often the panel opens.
        if (claimButton is not null && !_claimListening)
        {
            claimButton.onClick.AddListener(_claim);
            _claimListening = true;
        }
    }

    public override void SetActive(bool activate)
    {
        if (!isInitialized)
        {
            base.SetActive(activate);
            return;
        }

        _reveal?.Kill();
        _reveal = null;
        if (activate)
        {
            base.SetActive(true);
            Reveal();
            return;
        }

        RestoreFades();
        _currentLeagueIcon = null;
        _nextLeagueIcon = null;
        base.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _reveal?.Kill();
        claimButton?.onClick.RemoveListener(_claim);
    }

    private void Reveal()
    {
        if (leagueIcon is not null)
        {
            leagueIcon.sprite = _currentLeagueIcon;
            leagueIcon.Transform.LocalScale = Vector3.One;
        }

        if (leagueNameText is not null) leagueNameText.text = string.Empty;
        var claim = claimButton?.Transform;
        if (claim is not null) claim.GameObject.SetActive(false);

        var sequence = Tween.Sequence().SetTarget(this);
        _fadeAlphas ??= new float[fadeInImages.Length];
        for (var i = 0; i < fadeInImages.Length; i++)
        {
            var image = fadeInImages[i];
            if (image is null) continue;
            _fadeAlphas[i] = image.Alpha;
            image.Alpha = 0f;
            sequence.Insert(0f, image.TweenAlpha(_fadeAlphas[i], fadeInDuration));
        }

        var start = fadeInImages.Length > 0 ? fadeInDuration : 0f;
        if (parentTransform is not null)
        {
            parentTransform.LocalScale = Vector3.Zero;
            sequence.Insert(start, parentTransform.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack));
        }

        var swap = start + scaleDuration + iconChangeDelay;
        sequence.InsertCallback(swap, () =>
        {
            if (unlockParticle.IsAlive()) unlockParticle.Play();
        });
        if (leagueIcon is not null)
        {
            var icon = leagueIcon;
            sequence.Insert(swap, icon.Transform.TweenScale(0f, scaleDuration).SetEase(Ease.InBack));
            sequence.InsertCallback(swap + scaleDuration, () =>
            {
                icon.sprite = _nextLeagueIcon;
                ShowName(_nextLeagueIcon);
            });
            sequence.Insert(swap + scaleDuration, icon.Transform.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack));
        }

        var showClaim = swap + 2f * scaleDuration;
        if (claim is not null)
        {
            sequence.InsertCallback(showClaim, () =>
            {
                claim.LocalScale = Vector3.Zero;
                claim.GameObject.SetActive(true);
            });
            sequence.Insert(showClaim, claim.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack));
        }

        _reveal = sequence;
    }

    private void ShowName(Sprite? icon)
    {
        if (leagueNameText is null || icon is null) return;
        var leagues = Dino.LeagueController.Instance?.leagues ?? Array.Empty<Dino.League>();
        foreach (var league in leagues)
        {
            if (league is null || !ReferenceEquals(league.icon, icon)) continue;
            leagueNameText.text = league.leagueName;
            leagueNameText.Transform.LocalScale = Vector3.Zero;
            leagueNameText.Transform.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack);
            return;
        }
    }

    /// <summary>Images closed half-way through their fade get their alpha back, so the next opening starts from it.</summary>
    private void RestoreFades()
    {
        if (_fadeAlphas is null) return;
        for (var i = 0; i < fadeInImages.Length && i < _fadeAlphas.Length; i++)
            if (fadeInImages[i] is { } image) image.Alpha = _fadeAlphas[i];
    }
}
