using Platform;

namespace Dino;

/// <summary>A row that steps through named choices (<see cref="Step"/>, from its previous and next buttons), wrapping at the ends.</summary>
public sealed class SettingsChoiceRow : Component, ISettingsRow
{
    public Button? previousButton;
    public Button? nextButton;
    public Text? valueText;

    /// <summary>The texts of the choices, in order.</summary>
    public string[] choices = [];

    /// <summary>Index of the current choice.</summary>
    public Func<int>? getIndex;
    public Action<int>? setIndex;

    /// <summary>The current choice, within the choices (a value outside reads as the first).</summary>
    public int Index
    {
        get
        {
            var index = getIndex?.Invoke() ?? 0;
            return index >= 0 && index < choices.Length ? index : 0;
        }
    }

    public void Step(int by)
    {
        if (choices.Length == 0) return;
        var index = ((Index + by) % choices.Length + choices.Length) % choices.Length;
        setIndex?.Invoke(index);
        Refresh();
    }

    public void Refresh()
    {
        if (valueText is not null) valueText.text = choices.Length == 0 ? "" : choices[Index];
    }
}
