using System.Collections;
using Dino;
using Helpers;
using Managers;
using Platform;
using UI;

namespace MergeSystem;

/// <summary>
/// The merge board shown between matches: initialises its cells (each restores its stored dinosaur), gives a
/// first-time player one dinosaur, puts every bought dinosaur into the first empty cell in hierarchy order, and
/// keeps every dinosaur on the board at least at the minimum rank the top rank allows.
/// </summary>
public sealed class MergeUIController : UIElement
{
    public const string InitialItemCreatedKey = "InitialItemCreated";

    /// <summary>Every cell below the panel, inactive ones included, in hierarchy order (the fill order).</summary>
    public MergeCell[] MergeCells { get; private set; } = Array.Empty<MergeCell>();

    /// <summary>The buy button whose state is refreshed when a cell changes.</summary>
    public NewDinoButton? newDinoButton;

    /// <summary>Arranges the cells once per showing.</summary>
    public GridLayoutGroup? gridLayoutGroup;

    /// <summary>Local z given to the children of a dragged cell's content (negative is toward the viewer).</summary>
    public float previewSelectedOffset = 1f;

    private DinoGameManager? _dinoGameManager;
    private readonly Callback<DinoData> _fillNextEmptyCell;
    private readonly Callback<int> _topDinoChanged;
    private readonly Callback<int> _onRebirth;
    private readonly Action<MergeCell, bool> _onCellStateChange;

    public MergeUIController()
    {
        _fillNextEmptyCell = FillNextEmptyCell;
        _topDinoChanged = TopDinoChanged;
        _onRebirth = _ => ResetBoard();
        _onCellStateChange = OnCellStateChange;
    }

    /// <summary>The first dinosaur has been given (stored; true exactly when the stored value is 1).</summary>
    public bool InitialItemCreated
    {
        get => StoredSettingsExtras.GetBool(InitialItemCreatedKey);
        set => StoredSettingsExtras.SetBool(InitialItemCreatedKey, value);
    }

    /// <summary>
    /// Money the board earns per second of game time at its current dinosaurs: each occupied cell pays its rank's
    /// idle income, raised by the rebirth stars' share, once every idle period.
    /// </summary>
    public float IdleIncomePerSecond
    {
        get
        {
            var manager = _dinoGameManager.IsAlive() ? _dinoGameManager : DinoGameManager.Instance;
            var period = manager?.idleIncomePeriod ?? 0f;
            if (!(period > 0f)) return 0f;
            var sum = 0L;
            foreach (var cell in MergeCells)
                if (cell.IsAlive() && cell.currentDino is { idleIncome: > 0 } dino) sum += dino.idleIncome;
            return (float)(sum * manager!.PaymentFactor / period);
        }
    }

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        _dinoGameManager = DinoGameManager.Request();
        MergeCells = GetComponentsInChildren<MergeCell>(includeInactive: true).ToArray();
        foreach (var cell in MergeCells)
        {
            cell.Initialize();
            cell.OnCellStateChange += _onCellStateChange;
        }

        base.Initialize();
        if (_dinoGameManager is not null)
        {
            _dinoGameManager.OnNewDinoBought += _fillNextEmptyCell;
            _dinoGameManager.OnTopDinoRankChanged += _topDinoChanged;
            _dinoGameManager.OnRebirth += _onRebirth;
        }

        if (!InitialItemCreated && MergeCells.Length > 0 && _dinoGameManager?.GetDinoOfRank(1) is { } first)
        {
            MergeCells[0].FillCell(first);
            InitialItemCreated = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_dinoGameManager.IsAlive())
        {
            _dinoGameManager!.OnNewDinoBought -= _fillNextEmptyCell;
            _dinoGameManager.OnTopDinoRankChanged -= _topDinoChanged;
            _dinoGameManager.OnRebirth -= _onRebirth;
        }

        foreach (var cell in MergeCells)
            if (cell is not null) cell.OnCellStateChange -= _onCellStateChange;
    }

    public override void SetActive(bool activate)
    {
        if (activate && isInitialized) StartRoutine(RefreshGrid());
        base.SetActive(activate);
    }

    /// <summary>A fresh board, as a first-time player finds it: every cell emptied, and one rank-1 dinosaur given.</summary>
    public void ResetBoard()
    {
        foreach (var cell in MergeCells)
            if (cell.IsAlive() && !cell.IsEmpty) cell.ClearCell();
        if (MergeCells.Length > 0 && _dinoGameManager?.GetDinoOfRank(1) is { } first) MergeCells[0].FillCell(first);
        InitialItemCreated = true;
        if (newDinoButton is not null) newDinoButton.UpdateButtonState();
    }

    public bool HasEmptyCell()
    {
        foreach (var cell in MergeCells)
            if (cell.IsEmpty) return true;
        return false;
    }

    public int GetNumberOfFilledCells()
    {
        var n = 0;
        foreach (var cell in MergeCells)
            if (!cell.IsEmpty) n++;
        return n;
    }

    /// <summary>
    /// Puts a bought dinosaur into the first empty cell. With none free the purchase is paid back: the buy button
    /// keeps this from happening, but a purchase made another way must not lose the money.
    /// </summary>
    public void FillNextEmptyCell(DinoData data)
    {
        foreach (var cell in MergeCells)
        {
            if (!cell.IsEmpty) continue;
            cell.FillCell(data);
            cell.onCellFilled.Invoke();
            return;
        }

        Log.Error("No empty cell found");
        if (_dinoGameManager is not null && data.cost > 0)
        {
            var price = data.cost;
            MoneyFormatter.FormatMoney(ref price);
            _dinoGameManager.EarnMoney(price);
        }
    }

    private void OnCellStateChange(MergeCell cell, bool isFilled)
    {
        if (newDinoButton is not null) newDinoButton.UpdateButtonState();
    }

    private void TopDinoChanged(int topLevelDino) => CheckMinimumCells();

    /// <summary>Every dinosaur below the minimum rank of the top rank becomes the minimum dinosaur at once.</summary>
    private void CheckMinimumCells()
    {
        var min = _dinoGameManager?.MinimumDinoData;
        if (min is null || _dinoGameManager is null) return;
        var minRank = _dinoGameManager.GetRankOfDino(min);
        foreach (var cell in MergeCells)
            if (!cell.IsEmpty && cell.CurrentDinoIndex < minRank) cell.Upgrade(min);
    }

    /// <summary>The layout arranges the cells once per showing and is then switched off, so a drag is never re-arranged.</summary>
    private IEnumerator RefreshGrid()
    {
        if (gridLayoutGroup is null) yield break;
        gridLayoutGroup.Enabled = true;
        yield return null;
        yield return null;
        if (gridLayoutGroup.IsAlive()) gridLayoutGroup.Enabled = false;
    }
}
