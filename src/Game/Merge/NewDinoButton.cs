using Dino;
using Managers;
using MergeSystem;
using Platform;
using UI;

/// <summary>
/// The merge board's buy button: shows the price of the next dinosaur and is usable exactly when the board has a
/// free cell and the money pays for it. A press buys one dinosaur of the top rank's minimum rank. Each state has a
/// look of its own (<see cref="State"/>): usable is the bright plate; too dear greys the plate and reddens the price;
/// a full board greys the plate, says so in place of "BUY" and fades the price out, since money would not help.
/// </summary>
public sealed class NewDinoButton : UIElement
{
    /// <summary>What the button can do now, and so how it looks.</summary>
    public enum BuyState
    {
        Ready,
        TooDear,
        BoardFull,
    }

    /// <summary>The plate (the button's graphic), its caption and the price row's coin and text.</summary>
    public Image? plate;
    public Text? caption;
    public Image? coin;
    public Text? price;

    public Color readyColor = Color.FromBytes(76, 200, 106);
    public Color unusableColor = new(0.42f, 0.45f, 0.52f, 0.95f);
    public Color priceColor = Color.White;
    public Color tooDearPriceColor = Color.FromBytes(255, 120, 110);
    public string readyCaption = "BUY";
    public string fullCaption = "BOARD FULL";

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

    /// <summary>The state shown now.</summary>
    public BuyState State { get; private set; } = BuyState.Ready;

    /// <summary>Interactable exactly when the board has a free cell and the money pays for a dinosaur.</summary>
    public void UpdateButtonState()
    {
        if (_button is null || _mergeUIController is null) return;
        State = !_mergeUIController.HasEmptyCell() ? BuyState.BoardFull
            : _dinoGameManager is not null && _dinoGameManager.CanByNewDino() ? BuyState.Ready
            : BuyState.TooDear;
        _button.interactable = State == BuyState.Ready;
        ShowState();
    }

    private void ShowState()
    {
        var ready = State == BuyState.Ready;
        if (plate is not null) plate.color = ready ? readyColor : unusableColor;
        if (caption is not null) caption.text = State == BuyState.BoardFull ? fullCaption : readyCaption;
        var priceAlpha = State == BuyState.BoardFull ? 0f : 1f;
        if (price is not null) price.color = (State == BuyState.TooDear ? tooDearPriceColor : priceColor).WithAlpha(priceAlpha);
        if (coin is not null) coin.color = coin.color.WithAlpha(State == BuyState.BoardFull ? 0f : ready ? 1f : 0.6f);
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
