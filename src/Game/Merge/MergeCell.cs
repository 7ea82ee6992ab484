using System.Collections;
using System.Globalization;
using System.Numerics;
using Dino;
using Platform;
using UI;

namespace MergeSystem;

/// <summary>
/// One cell of the merge board: holds at most one dinosaur of the rank ladder, shown as a 3D model in its slot with
/// its rank. A finger drags the cell's content onto another cell: onto an empty one it moves there, onto an equal
/// one the two merge into the next rank. An occupied cell pays its rank's idle income every idle period.
/// <para>The held rank lives only in the stored settings ("merge_cell_" and the cell's sibling index), written on
/// every change, so the board is whatever the store says, also after a crash.</para>
/// </summary>
public sealed class MergeCell : UIElement
{
    public const string KeyPrefix = "merge_cell_";

    /// <summary>Physics layer of the cells' drop colliders.</summary>
    public const string LayerName = "MergeCell";

    /// <summary>Seconds of the model swap of an upgrade (the old model shrinks away, then the new one grows in).</summary>
    public const float SwapDuration = 0.3f;

    /// <summary>Scale the content grows in from when a bought dinosaur arrives.</summary>
    public const float GrowFrom = 0.01f;

    private DinoGameManager? _dinoGameManager;
    private MergeUIController? _mergeUIController;

    /// <summary>The draggable content; its object is active exactly while the cell holds a dinosaur.</summary>
    public Draggable? selectableContent;

    /// <summary>Child of the content under which the model of the held dinosaur stands (its only child).</summary>
    public Transform? slot;

    /// <summary>Shows the held rank.</summary>
    public TextController? levelText;

    private RectTransform? _contentRect;
    private Vector3 _contentInitialPosition;

    public readonly AuthoredEvent<int> onIdleIncomeEarned = new();
    public readonly AuthoredEvent onCellUpgrade = new();
    public readonly AuthoredEvent onCellFilled = new();

    /// <summary>The held dinosaur; none when the cell is empty.</summary>
    public DinoData? currentDino;

    private Transform? _root;

    /// <summary>Raised when the cell is filled (true) or cleared (false).</summary>
    public Action<MergeCell, bool>? OnCellStateChange;

    private float _idlePrizeTimer;

    private readonly Action<Draggable, PointerEvent> _onSelected;
    private readonly Action<Draggable, PointerEvent> _onDeselected;
    private readonly Action _scaleUpEffect;
    private readonly Collider[] _overlaps = new Collider[16];
    private RoutineHandle? _swap;
    private Tween? _swapTween;
    private int _keyIndex = -1;
    private string _key = string.Empty;

    public MergeCell()
    {
        _onSelected = (_, finger) => OnCellSelected(finger);
        _onDeselected = (_, _) => OnCellDeselected();
        _scaleUpEffect = ScaleUpEffectContent;
    }

    public Transform? Content => slot;

    /// <summary>The stored rank of the held dinosaur, -1 when empty; read from and written to the store on every access.</summary>
    public int CurrentDinoIndex
    {
        get => Settings.GetInt(Key, -1);
        set => Settings.SetInt(Key, value);
    }

    /// <summary>The store key: the prefix and the cell's place among its siblings.</summary>
    public string Key
    {
        get
        {
            var index = Transform.GetSiblingIndex();
            if (index != _keyIndex)
            {
                _keyIndex = index;
                _key = KeyPrefix + index.ToString(CultureInfo.InvariantCulture);
            }

            return _key;
        }
    }

    /// <summary>The model in the slot, or none.</summary>
    public GameObject? SlotChild => slot is not null && slot.ChildCount > 0 ? slot.GetChild(0).GameObject : null;

    public bool IsSelectable => selectableContent is not null && selectableContent.GameObject.ActiveSelf;

    public bool IsEmpty => currentDino is null;

    /// <summary>The model swap of an upgrade is running.</summary>
    public bool IsSwapping => _swap is { IsRunning: true };

    /// <summary>The panel the cell belongs to (found at initialisation).</summary>
    public MergeUIController? Panel => _mergeUIController;

    // ---- Initialisation ------------------------------------------------------------------------------------

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        _dinoGameManager = DinoGameManager.Request();
        _mergeUIController = GetComponentInParent<MergeUIController>(includeInactive: true);
        if (selectableContent is not null)
        {
            selectableContent.OnSelected += _onSelected;
            selectableContent.OnDeselected += _onDeselected;
            _contentRect = UiGeometry.RectOf(selectableContent.GameObject);
            _contentInitialPosition = selectableContent.Transform.LocalPosition;
        }

        _root = Transform.Parent;
        var stored = CurrentDinoIndex;
        var dino = stored >= 0 ? _dinoGameManager?.GetDinoOfRank(stored) : null;
        if (dino is not null) FillCell(dino);
        else
        {
            // A rank that is not on the ladder (a shorter ladder than when it was stored) would leave a cell that
            // can be neither filled nor used; it is emptied instead, so the board keeps working.
            if (stored >= 0)
            {
                Log.Warning($"Dino data not found for rank {stored} stored under {Key}; the cell is cleared");
                CurrentDinoIndex = -1;
            }
            else if (stored != -1) CurrentDinoIndex = -1;

            SetSelectable(false);
        }

        onCellFilled.AddListener(_scaleUpEffect);
        base.Initialize();
    }

    protected override void OnDestroy()
    {
        if (selectableContent is null) return;
        selectableContent.OnSelected -= _onSelected;
        selectableContent.OnDeselected -= _onDeselected;
    }

    // ---- Content -------------------------------------------------------------------------------------------

    /// <summary>Places a new dinosaur in the cell, replacing whatever was there.</summary>
    public void FillCell(DinoData dino)
    {
        ClearCell();
        if (_dinoGameManager is null) _dinoGameManager = DinoGameManager.Request();
        var rank = _dinoGameManager?.GetRankOfDino(dino) ?? -1;
        if (rank < 0) return;
        currentDino = dino;
        CurrentDinoIndex = rank;
        SpawnPreview();
        SetSelectable(true);
        ShowRank(rank);
        OnCellStateChange?.Invoke(this, true);
        RestartIdleClock();
    }

    /// <summary>Empties the cell.</summary>
    public void ClearCell()
    {
        StopSwap();
        currentDino = null;
        ClearSlotChild();
        SetSelectable(false);
        CurrentDinoIndex = -1;
        OnCellStateChange?.Invoke(this, false);
    }

    /// <summary>Takes over a dinosaur and its model from another cell (no new model, no filled callback).</summary>
    public void TransferContent(DinoData data, GameObject? preview)
    {
        currentDino = data;
        if (preview is not null && slot is not null)
        {
            var local = preview.Transform.LocalPosition;
            preview.Transform.SetParent(slot, worldPositionStays: false);
            preview.Transform.LocalPosition = local;
        }

        SetSelectable(true);
        var rank = _dinoGameManager?.GetRankOfDino(data) ?? -1;
        CurrentDinoIndex = rank;
        ShowRank(rank);
        RestartIdleClock();
    }

    /// <summary>Replaces the held dinosaur by the next rank of the ladder and raises <see cref="onCellUpgrade"/>.</summary>
    public void Upgrade()
    {
        if (currentDino is null)
        {
            Log.Error("Current dino is null can't upgrade");
            return;
        }

        var next = _dinoGameManager?.GetNextDino(currentDino);
        if (next is null)
        {
            Log.Error("Next dino is null can't upgrade");
            return;
        }

        Upgrade(next);
        onCellUpgrade.Invoke();
    }

    /// <summary>Replaces the held dinosaur by the given one, with the model swap; raises no cell event.</summary>
    public void Upgrade(DinoData dinoToUpgrade)
    {
        if (_dinoGameManager is null) return;
        var rank = _dinoGameManager.GetRankOfDino(dinoToUpgrade);
        if (rank < 0) return;
        // A swap still running is finished first, so the slot never holds two models or a shrunk one.
        if (IsSwapping) FinishSwap();
        currentDino = dinoToUpgrade;
        CurrentDinoIndex = rank;
        ShowRank(rank);
        _dinoGameManager.UpdateTopDino(rank);
        // The top-rank listeners may have changed this cell again (the minimum-rank rule); the swap shows what it holds.
        if (currentDino is null) return;
        if (IsSwapping) FinishSwap();
        _swap = StartRoutine(UpdatePreviewWithScale());
    }

    public void SetSelectable(bool selectable)
    {
        if (selectableContent is not null) selectableContent.GameObject.SetActive(selectable);
    }

    /// <summary>Two cells merge when they hold the same rank asset.</summary>
    public static bool CanMerge(MergeCell cell1, MergeCell cell2) => ReferenceEquals(cell1.currentDino, cell2.currentDino);

    /// <summary>The fill effect: the content grows in.</summary>
    public void ScaleUpEffectContent()
    {
        var parent = slot?.Parent;
        if (parent is null) return;
        var scale = parent.LocalScale;
        // From a hundredth rather than nothing: a rect scaled to nothing cannot be hit-tested and would catch every finger.
        parent.LocalScale = scale * GrowFrom;
        parent.TweenScale(scale, 0.5f).SetEase(Ease.OutBack);
    }

    private void ShowRank(int rank)
    {
        if (levelText is not null) levelText.UpdateText(rank.ToString(CultureInfo.InvariantCulture));
    }

    private void RestartIdleClock()
    {
        var period = _dinoGameManager?.idleIncomePeriod ?? 0f;
        _idlePrizeTimer = Time.TimeSinceStart + Engine.Current.Random.Range(0f, period);
    }

    // ---- Model ---------------------------------------------------------------------------------------------

    private GameObject? SpawnPreview()
    {
        if (currentDino is null || slot is null) return null;
        return MergePreviews.Spawn(currentDino, slot, MergePreviews.ModelControllerUse.Remove);
    }

    /// <summary>Removes every model of the slot at once, so a model spawned next is the slot's first child.</summary>
    private void ClearSlotChild()
    {
        if (slot is null) return;
        for (var i = slot.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(slot.GetChild(i).GameObject);
    }

    private IEnumerator UpdatePreviewWithScale()
    {
        if (SlotChild is { } old)
        {
            _swapTween = old.Transform.TweenScale(0f, SwapDuration);
            yield return new WaitForSeconds(SwapDuration);
            ClearSlotChild();
        }

        var preview = SpawnPreview();
        if (preview is null)
        {
            _swap = null;
            yield break;
        }

        var scale = preview.Transform.LocalScale;
        preview.Transform.LocalScale = Vector3.Zero;
        _swapTween = preview.Transform.TweenScale(scale, SwapDuration).SetEase(Ease.OutBounce);
        _swap = null;
    }

    /// <summary>Ends a running swap now: the held dinosaur's model stands in the slot at its full size.</summary>
    private void FinishSwap()
    {
        StopSwap();
        ClearSlotChild();
        SpawnPreview();
    }

    private void StopSwap()
    {
        if (_swap is not null)
        {
            _swap.Stop();
            _swap = null;
        }

        if (_swapTween is { IsFinished: false }) _swapTween.Complete();
        _swapTween = null;
    }

    // ---- Dragging ------------------------------------------------------------------------------------------

    /// <summary>A finger picked the content up: it is lifted over every cell and follows the finger.</summary>
    public void OnCellSelected(PointerEvent finger)
    {
        if (_contentRect is null || _root is null) return;
        // A model caught in its swap would travel at whatever size it had; the drag takes the finished model.
        if (IsSwapping) FinishSwap();
        _contentRect.Transform.SetParent(_root, worldPositionStays: true);
        _contentRect.Transform.SetAsLastSibling();
        SetContentZ(_mergeUIController?.previewSelectedOffset ?? 1f);
    }

    /// <summary>The finger let the content go: the drop test runs, then the content returns home.</summary>
    public void OnCellDeselected()
    {
        CheckOverlapCell();
        if (_contentRect is null) return;
        _contentRect.Transform.SetParent(Transform, worldPositionStays: true);
        _contentRect.Transform.LocalPosition = _contentInitialPosition;
        SetContentZ(0f);
    }

    private void SetContentZ(float localZ)
    {
        if (_contentRect is null) return;
        var content = _contentRect.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, p.Y, localZ);
        }
    }

    private void CheckOverlapCell()
    {
        if (_contentRect is null || currentDino is null) return;
        var content = _contentRect.Transform;
        var centre = content.Position;
        var count = Physics.OverlapBox(centre, Vector3.One, content.Rotation, _overlaps, 1 << Layers.NameToLayer(LayerName));
        if (count == 0) return;

        Collider? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.DistanceSquared(_overlaps[i].Transform.Position, centre);
            if (d < best)
            {
                best = d;
                nearest = _overlaps[i];
            }
        }

        Array.Clear(_overlaps, 0, count);
        var target = nearest?.GetComponentInParent<MergeCell>(includeInactive: true);
        if (target is null || ReferenceEquals(target, this)) return;

        if (target.IsEmpty)
        {
            target.TransferContent(currentDino, SlotChild);
            ClearCell();
            return;
        }

        // Two of the ladder's last rank cannot become anything: that drop is a mismatch and both stay.
        if (CanMerge(this, target) && _dinoGameManager?.GetNextDino(target.currentDino) is not null)
        {
            ClearCell();
            target.Upgrade();
        }
    }

    // ---- Idle income ---------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (currentDino is null || _dinoGameManager is null) return;
        var now = Time.TimeSinceStart;
        if (!(now - _idlePrizeTimer > _dinoGameManager.idleIncomePeriod)) return;
        _idlePrizeTimer = now;
        var income = currentDino.idleIncome;
        if (income <= 0) return;
        var paid = _dinoGameManager.PayBoardIncome(income);
        if (paid > 0) onIdleIncomeEarned.Invoke(paid);
    }
}
