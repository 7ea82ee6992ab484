namespace Platform;

/// <summary>Phase of a finger as the UI sees it.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
}
