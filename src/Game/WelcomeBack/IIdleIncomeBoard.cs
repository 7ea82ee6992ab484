namespace Dino;

/// <summary>What the welcome back needs of the merge board: whether it holds dinosaurs, and what they earn.</summary>
public interface IIdleIncomeBoard
{
    /// <summary>At least one cell of the board holds a dinosaur.</summary>
    bool HasDinosaurs { get; }

    /// <summary>Money the board's dinosaurs earn per second of idle time, all cells together.</summary>
    float IncomePerSecond { get; }
}
