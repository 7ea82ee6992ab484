using Managers;
using Dino;
using UI;

/// <summary>Shows the game money in its short form, following every change while it is enabled.</summary>
public sealed class DinoMoneyText : TextController
{
    private readonly Callback<int> _onMoney;
    private DinoGameManager? _manager;

    public DinoMoneyText() => _onMoney = Show;

    protected override void OnEnable()
    {
        // Subscribed while enabled only: a widget shown and hidden many times holds one subscription, not one per showing.
        _manager = DinoGameManager.Instance;
        if (_manager is null) return;
        _manager.OnDinoMoneyChanged -= _onMoney;
        _manager.OnDinoMoneyChanged += _onMoney;
        Show(_manager.Money);
    }

    protected override void OnDisable()
    {
        if (_manager is not null) _manager.OnDinoMoneyChanged -= _onMoney;
        _manager = null;
    }

    private void Show(int money)
    {
        var shown = money;
        UpdateText(MoneyFormatter.FormatMoney(ref shown));
    }
}
