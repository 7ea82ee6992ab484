using MergeSystem;
using Platform;

namespace Dino;

/// <summary>The merge board's panel as the welcome back sees it: filled cells and their idle income per second.</summary>
public sealed class MergeBoardIncome(MergeUIController board) : IIdleIncomeBoard
{
    public bool HasDinosaurs => board.IsAlive() && board.GetNumberOfFilledCells() > 0;

    public float IncomePerSecond => board.IsAlive() ? board.IdleIncomePerSecond : 0f;
}
