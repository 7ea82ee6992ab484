using System.Numerics;
using MergeSystem;
using Platform;

namespace Content.Merge;

/// <summary>
/// Names the board's moments for the window's <c>--screenshots</c>, beside the screens' own names: a dinosaur
/// being dragged, the board just after a merge has swapped its model, and the evolution card once its sequence
/// has played. The first few of each are named, so a long run does not fill the folder with boards.
/// </summary>
public sealed class BoardMarks : Component
{
    public MergeUIController? board;
    public DinoEvolutionPanel? evolution;

    /// <summary>How many pictures of each kind are asked for.</summary>
    public int perKind = 2;

    private int _drags;
    private int _merges;
    private int _cards;
    private bool _wasAway;
    private bool _wasCardDone;
    private float _mergeDue = -1f;
    private readonly Action _onUpgrade;
    private bool _hooked;

    public BoardMarks() => _onUpgrade = () => _mergeDue = Time.UnscaledTime + 0.45f;

    protected override void Update()
    {
        if (board is null || !board.IsInitialized) return;
        if (!_hooked)
        {
            foreach (var cell in board.MergeCells) cell.onCellUpgrade.AddListener(_onUpgrade);
            _hooked = true;
        }

        // Named once a dragged dinosaur is well off its cell (more than half a cell away), lifted and travelling.
        var away = false;
        foreach (var cell in board.MergeCells)
        {
            if (cell.selectableContent is not { IsDragging: true } content) continue;
            var rect = UiGeometry.RectOf(cell.GameObject);
            var half = rect.Size.X * 0.5f * cell.Transform.LossyScale.X;
            if (Vector3.Distance(content.Transform.Position, cell.Transform.Position) > half) away = true;
        }

        if (away && !_wasAway && _drags < perKind) Mark("board-drag-", ++_drags);
        _wasAway = away;

        if (_mergeDue >= 0f && Time.UnscaledTime >= _mergeDue)
        {
            _mergeDue = -1f;
            // A merge to a new top rank is covered by the evolution card at once; that one is named by the card.
            if (_merges < perKind && evolution is not { IsActive: true }) Mark("board-merge-", ++_merges);
        }

        var cardDone = evolution is { IsActive: true } && evolution.evolutionCompleteUIs.Length > 0 && evolution.evolutionCompleteUIs[0].ActiveSelf;
        if (cardDone && !_wasCardDone && _cards < perKind) Mark("evolution-", ++_cards);
        _wasCardDone = cardDone;
    }

    private static void Mark(string kind, int n)
    {
        if (Engine.Current.Display.NamesScreens) Engine.Current.Display.ActiveScreenName = kind + n;
    }
}
