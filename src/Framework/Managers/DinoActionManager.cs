using Helpers;
using Managers;

/// <summary>The game's hub for arena-wide happenings. Its events are reached by name too (<see cref="IAction"/>).</summary>
public sealed class DinoActionManager : Singleton<DinoActionManager>, IAction
{
    public Callback? OnAnyDinoDead;
    public Callback? OnAnySmartDinoDead;
    public Callback? OnAnyDinoLevelChanged;
    public Callback? OnLevelDestroyed;

    /// <summary>True when the menu is being shown, false when hidden.</summary>
    public Callback<bool>? OnMenuActivated;

    /// <summary>The player's new count of rival dinosaurs killed in this match.</summary>
    public Callback<int>? KillCountChanged;
}
