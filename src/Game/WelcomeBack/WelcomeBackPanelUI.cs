using Platform;
using UI;

namespace Dino;

/// <summary>
/// The welcome-back card over the menu: what the board earned while the player was away and for how long, and the
/// button that collects it. It only shows and reports the press; <see cref="WelcomeBack"/> decides and pays.
/// </summary>
public sealed class WelcomeBackPanelUI : UIElement
{
    public Text? amountText;
    public Text? awayText;
    public Button? collectButton;

    /// <summary>Raised when the collect button is pressed while the card shows.</summary>
    public Action? OnCollect;

    private readonly Action _onClick;

    public WelcomeBackPanelUI() => _onClick = () =>
    {
        if (isActive) OnCollect?.Invoke();
    };

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        collectButton?.onClick.AddListener(_onClick);
        base.Initialize();
    }

    protected override void OnDestroy() => collectButton?.onClick.RemoveListener(_onClick);

    /// <summary>Shows the card with the amount (as the money text) and the paid time away.</summary>
    public void Show(int amount, double paidSeconds)
    {
        if (!isInitialized) Initialize();
        var money = amount;
        if (amountText is not null) amountText.text = MoneyFormatter.FormatMoney(ref money);
        if (awayText is not null) awayText.text = "while you were away for " + AwayText(paidSeconds);
        Activate();
    }

    /// <summary>"2 h", "1 h 5 min", "12 min": the paid time, to the minute.</summary>
    public static string AwayText(double seconds)
    {
        var minutes = (int)Math.Max(1, Math.Floor(seconds / 60));
        var hours = minutes / 60;
        minutes %= 60;
        if (hours == 0) return minutes + " min";
        return minutes == 0 ? hours + " h" : hours + " h " + minutes + " min";
    }
}
