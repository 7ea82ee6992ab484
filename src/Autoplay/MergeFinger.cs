using System.Numerics;
using Dino;
using MergeSystem;
using Platform;

namespace Autoplay;

/// <summary>
/// The bot's finger on the merge board, as a person plays it between matches: while the menu shows, it taps the
/// buy button whenever it can be pressed, and drags a dinosaur onto an equal one (a rank that has a next rank)
/// whenever the board holds such a pair, a finger down on the one cell, a glide over a few frames and up on the
/// other. It only touches what a finger would reach (nothing drawn over it). While it has something to do, the
/// button finger leaves the start button alone.
/// </summary>
public sealed class MergeFinger : Component
{
    /// <summary>The finger's id (the mouse is 0, the joystick bot's 1, the button finger's 2).</summary>
    public const int FingerId = 3;

    /// <summary>Frames a drag glides over between its down and its up.</summary>
    public int dragFrames = 12;

    /// <summary>Seconds the board must stand still (after a purchase, a merge or the menu showing) before the next move.</summary>
    public float settleSeconds = 0.5f;

    private enum Step
    {
        Idle,
        TapUp,
        Dragging,
    }

    private Step _step;
    private Vector2 _from;
    private Vector2 _to;
    private int _frame;
    private float _still;
    private MergeUIController? _board;
    private DinoStartUI? _menu;
    private int _searchCountdown;
    private int _filledBeforeDrag = -1;
    private int _failedDrags;

    /// <summary>Drags in a row that changed nothing after which the board is left alone until the next menu.</summary>
    public int maxFailedDrags = 3;

    /// <summary>Takes a rebirth whenever the menu offers one (the offer button, then the card's confirm button).</summary>
    public bool takeRebirths;

    private RebirthOffer? _rebirth;

    /// <summary>Rebirths taken so far.</summary>
    public int Rebirths { get; private set; }

    /// <summary>Taps on the buy button and merge drags made so far.</summary>
    public int Purchases { get; private set; }

    public int Merges { get; private set; }

    /// <summary>There is a purchase or a merge to make on the board now, or one is under way.</summary>
    public bool HasWork { get; private set; }

    protected override void OnDisable()
    {
        if (_step == Step.Idle) return;
        Engine.Current.Input.InjectUp(FingerId);
        _step = Step.Idle;
        HasWork = false;
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        switch (_step)
        {
            case Step.TapUp:
                input.InjectUp(FingerId);
                _step = Step.Idle;
                _still = 0f;
                return;
            case Step.Dragging:
                _frame++;
                if (_frame <= dragFrames)
                {
                    input.InjectMove(FingerId, Vector2.Lerp(_from, _to, _frame / (float)dragFrames));
                    return;
                }

                input.InjectUp(FingerId);
                _step = Step.Idle;
                _still = 0f;
                Merges++;
                return;
        }

        if (!OnMenu())
        {
            HasWork = false;
            _still = 0f;
            _failedDrags = 0;
            _filledBeforeDrag = -1;
            return;
        }

        // A merge leaves one dinosaur fewer; a drag that left the board as it was is counted, so a drop that keeps
        // missing never holds the start button back for good.
        if (_filledBeforeDrag >= 0)
        {
            _failedDrags = _board!.GetNumberOfFilledCells() < _filledBeforeDrag ? 0 : _failedDrags + 1;
            _filledBeforeDrag = -1;
        }

        var rebirth = FindRebirth();
        HasWork = rebirth is not null || FindBuy(out _) || (_failedDrags < maxFailedDrags && FindPair(out _, out _));
        if (!HasWork) return;
        _still += Time.UnscaledDeltaTime;
        if (_still < settleSeconds) return;

        if (rebirth is not null)
        {
            input.InjectDown(FingerId, ScreenCentre(rebirth.GetComponent<RectTransform>()!));
            _step = Step.TapUp;
            if (rebirth == _rebirth?.confirmButton) Rebirths++;
            return;
        }

        FindBuy(out var buy);

        if (buy is not null)
        {
            input.InjectDown(FingerId, ScreenCentre(buy.GetComponent<RectTransform>()!));
            _step = Step.TapUp;
            Purchases++;
            return;
        }

        if (_failedDrags >= maxFailedDrags || !FindPair(out var from, out var to)) return;
        _filledBeforeDrag = _board!.GetNumberOfFilledCells();
        _from = ScreenCentre(UiGeometry.RectOf(from.selectableContent!.GameObject));
        _to = ScreenCentre(UiGeometry.RectOf(to.GameObject));
        input.InjectDown(FingerId, _from);
        _frame = 0;
        _step = Step.Dragging;
    }

    /// <summary>The menu is up, no lobby counts and no match runs.</summary>
    private bool OnMenu()
    {
        if (!_menu.IsAlive() || !_board.IsAlive())
        {
            if (--_searchCountdown > 0) return false;
            _searchCountdown = 10;
            _board = EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true);
            // The menu that holds the board (a first launch's menu has none).
            _menu = _board.IsAlive() ? _board.GetComponentInParent<DinoStartUI>(includeInactive: true) : null;
            if (!_menu.IsAlive() || !_board.IsAlive()) return false;
        }

        if (!_menu!.IsActive || !_board!.IsActive) return false;
        if (_menu.lobby is { IsRunning: true }) return false;
        return Managers.CoreManager.Instance is not { IsGameStarted: true };
    }

    /// <summary>The button to tap toward a rebirth now: the card's confirm while it asks, else the offer.</summary>
    private Button? FindRebirth()
    {
        if (!takeRebirths) return null;
        if (!_rebirth.IsAlive()) _rebirth = _menu.IsAlive() ? _menu!.GetComponentInChildren<RebirthOffer>(includeInactive: true) : null;
        if (_rebirth is null || DinoGameManager.Instance is not { CanRebirth: true }) return null;
        var button = _rebirth.IsAsking ? _rebirth.confirmButton : _rebirth.offerButton;
        if (button is null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable) return null;
        return Reachable(button.Transform, ScreenCentre(button.GetComponent<RectTransform>()!)) ? button : null;
    }

    private bool FindBuy(out Button? buy)
    {
        buy = _board?.newDinoButton?.Button;
        if (buy is null || !buy.IsInteractable || !Reachable(buy.Transform, ScreenCentre(buy.GetComponent<RectTransform>()!)))
        {
            buy = null;
            return false;
        }

        return true;
    }

    /// <summary>Two cells showing the same rank, which has a next rank; the lowest such rank first.</summary>
    private bool FindPair(out MergeCell from, out MergeCell to)
    {
        from = to = null!;
        var manager = DinoGameManager.Instance;
        if (_board is null || manager is null) return false;
        var cells = _board.MergeCells;
        var bestRank = int.MaxValue;
        for (var i = 0; i < cells.Length; i++)
        {
            var a = cells[i];
            if (!Usable(a) || manager.GetNextDino(a.currentDino) is null) continue;
            var rank = a.CurrentDinoIndex;
            if (rank >= bestRank) continue;
            for (var j = i + 1; j < cells.Length; j++)
            {
                var b = cells[j];
                if (!Usable(b) || !MergeCell.CanMerge(a, b)) continue;
                from = b;
                to = a;
                bestRank = rank;
                break;
            }
        }

        return bestRank != int.MaxValue;
    }

    /// <summary>A cell whose dinosaur shows, at rest, and which the finger reaches.</summary>
    private static bool Usable(MergeCell cell)
    {
        if (cell.IsEmpty || !cell.IsSelectable || cell.IsSwapping || cell.selectableContent is not { } content) return false;
        if (!content.Transform.IsChildOf(cell.Transform) || content.IsSelected) return false;
        return Reachable(content.Transform, ScreenCentre(UiGeometry.RectOf(content.GameObject)));
    }

    /// <summary>A finger at the point would land on this object (nothing drawn over it catches it first).</summary>
    private static bool Reachable(Transform target, Vector2 point)
    {
        var events = Engine.Current.GetSystem<UiEventSystem>();
        var hit = events?.Raycast(point);
        return hit is not null && hit.Transform.IsChildOf(target);
    }

    private static Vector2 ScreenCentre(RectTransform rect) => rect.GetScreenRect().Center;
}
