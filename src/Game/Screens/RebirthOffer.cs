using System.Globalization;
using Dino;
using Platform;

/// <summary>
/// The rebirth on the menu: the stars held (shown once there is one), and, once the board has held the ladder's
/// top rank, a button that offers a rebirth. The button opens a card that says what a rebirth keeps and what starts
/// fresh; only its confirm button takes the rebirth, so the offer is never forced and never taken by a stray tap.
/// </summary>
public sealed class RebirthOffer : Component
{
    /// <summary>The chip that shows the stars.</summary>
    public GameObject? starsChip;

    public Text? starsLabel;

    /// <summary>The button that offers the rebirth (shown only while one may be taken).</summary>
    public Button? offerButton;

    /// <summary>The card asking to confirm.</summary>
    public GameObject? confirmCard;

    public Text? confirmText;
    public Button? confirmButton;
    public Button? cancelButton;

    private DinoGameManager? _manager;
    private readonly Action _open;
    private readonly Action _confirm;
    private readonly Action _cancel;

    public RebirthOffer()
    {
        _open = Open;
        _confirm = Confirm;
        _cancel = Close;
    }

    /// <summary>The confirm card is up.</summary>
    public bool IsAsking => confirmCard is not null && confirmCard.ActiveSelf;

    protected override void Start()
    {
        _manager = DinoGameManager.Request();
        offerButton?.onClick.AddListener(_open);
        confirmButton?.onClick.AddListener(_confirm);
        cancelButton?.onClick.AddListener(_cancel);
        if (confirmCard is not null) confirmCard.SetActive(false);
        Refresh();
    }

    protected override void OnDestroy()
    {
        offerButton?.onClick.RemoveListener(_open);
        confirmButton?.onClick.RemoveListener(_confirm);
        cancelButton?.onClick.RemoveListener(_cancel);
    }

    protected override void Update() => Refresh();

    /// <summary>Shows the stars and the offer as the store has them now.</summary>
    private void Refresh()
    {
        var manager = _manager.IsAlive() ? _manager : null;
        var stars = manager?.RebirthStars ?? 0;
        if (starsChip is not null && starsChip.ActiveSelf != stars > 0) starsChip.SetActive(stars > 0);
        if (starsLabel is not null && stars > 0)
        {
            var text = StarsText(stars, manager!.rebirthSharePerStar);
            if (starsLabel.text != text) starsLabel.text = text;
        }

        var offered = manager is { CanRebirth: true };
        if (offerButton is not null && offerButton.GameObject.ActiveSelf != offered) offerButton.GameObject.SetActive(offered);
        if (!offered && IsAsking) Close();
    }

    /// <summary>"2  +50%" (beside a star icon): the stars and what they add to every prize and board payment.</summary>
    public static string StarsText(int stars, float sharePerStar) =>
        stars.ToString(CultureInfo.InvariantCulture) + "  <color=#FFD23F>+" +
        MathF.Round(stars * sharePerStar * 100f).ToString(CultureInfo.InvariantCulture) + "%</color>";

    private void Open()
    {
        if (_manager is not { CanRebirth: true } || confirmCard is null) return;
        if (confirmText is not null)
        {
            var share = MathF.Round(_manager.rebirthSharePerStar * 100f).ToString(CultureInfo.InvariantCulture);
            confirmText.text = $"Start again at rank 1, level 1, with a star:\nevery prize and board payment <color=#FFD23F>+{share}%</color> a star.\nYour board and money start fresh.";
        }

        confirmCard.SetActive(true);
    }

    private void Confirm()
    {
        Close();
        _manager?.Rebirth();
    }

    private void Close()
    {
        if (confirmCard is not null) confirmCard.SetActive(false);
    }
}
