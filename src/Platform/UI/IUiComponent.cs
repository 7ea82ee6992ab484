namespace Platform;

/// <summary>
/// Marks the engine's own UI components, so that the UI drawing can tell a pure UI object from one that also
/// carries something else to draw (a model standing inside the UI).
/// </summary>
public interface IUiComponent;
