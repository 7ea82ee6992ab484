using Dino;
using Managers;
using MergeSystem;
using Platform;
using UI;

/// <summary>
/// The merge board's buy button: shows the price of the next dinosaur and is usable exactly when the board has a
/// free cell and the money pays for it. A press buys one dinosaur of the top rank's minimum rank.
/// </summary>
public sealed class NewDinoButton : UIElement
{
    private MergeUIController? _mergeUIController;

    /// <summary>Shows the price.</summary>
    public TextController? priceText;

    private Button? _button;
    private DinoGameManager? _dinoGameManager;
    private readonly Action _onClick;
    private readonly Callback<int> _onMoneyChanged;
    private readonly Callback<DinoData> _onNewDinoBought;
    private readonly Callback<int> _onTopDinoChanged;

    public NewDinoButton()
    {
        _onClick = OnClick;
        _onMoneyChanged = _ => UpdateButtonState();
        _onNewDinoBought = _ => UpdatePriceText();
        _onTopDinoChanged = _ =>
        {
            UpdatePriceText();
            UpdateButtonState();
        };
    }

    /// <summary>The engine button pressed to buy (found below this object at initialisation).</summary>
    public Button? Button => _button;

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        _mergeUIController = GetComponentInParent<MergeUIController>(includeInactive: true);
        if (_mergeUIController is null)
        {
            Log.Error("MergeUIController not found");
            return;
        }

        _dinoGameManager = DinoGameManager.Request();
        _button = GetComponentInChildren<Button>(includeInactive: true);
        _button?.onClick.AddListener(_onClick);
        UpdateButtonState();
        if (_dinoGameManager is not null)
        {
            _dinoGameManager.OnDinoMoneyChanged += _onMoneyChanged;
            _dinoGameManager.OnNewDinoBought += _onNewDinoBought;
            _dinoGameManager.OnTopDinoRankChanged += _onTopDinoChanged;
            _dinoGameManager.OnRebirth += _onTopDinoChanged;
        }

        UpdatePriceText();
        base.Initialize();
    }

    protected override void OnDestroy()
    {
        _button?.onClick.RemoveListener(_onClick);
        if (!_dinoGameManager.IsAlive()) return;
        _dinoGameManager!.OnDinoMoneyChanged -= _onMoneyChanged;
        _dinoGameManager.OnNewDinoBought -= _onNewDinoBought;
        _dinoGameManager.OnTopDinoRankChanged -= _onTopDinoChanged;
        _dinoGameManager.OnRebirth -= _onTopDinoChanged;
    }

    /// <summary>Interactable exactly when the board has a free cell and the money pays for a dinosaur.</summary>
    public void UpdateButtonState()
    {
        if (_button is null || _mergeUIController is null) return;
        _button.interactable = _mergeUIController.HasEmptyCell() && _dinoGameManager is not null && _dinoGameManager.CanByNewDino();
    }

    public void UpdatePriceText()
    {
        if (priceText is null || _dinoGameManager is null) return;
        var price = _dinoGameManager.GetNewDinoPrice();
        priceText.UpdateText(MoneyFormatter.FormatMoney(ref price));
    }

    private void OnClick()
    {
        // A press the button's state would refuse (a full board) buys nothing.
        if (_mergeUIController is not null && !_mergeUIController.HasEmptyCell()) return;
        _dinoGameManager?.BuyNewDino();
    }
}
