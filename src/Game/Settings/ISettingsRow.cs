namespace Dino;

/// <summary>One row of the settings panel: it shows the value it edits again whenever the panel opens.</summary>
public interface ISettingsRow
{
    /// <summary>Reads the value and shows it.</summary>
    void Refresh();
}
