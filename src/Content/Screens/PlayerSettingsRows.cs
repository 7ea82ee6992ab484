/*
 * Adds the play and accessibility rows to a settings panel whose rows parent already exists, since
 * AddRow throws without one. Each row gets a getter and a setter over static settings, and the
 * order of the calls is the order on the card. Choice rows deal only in indexes, so the enum and
 * the scale are converted to and from list positions here.
 */
using System.Globalization;
using System.Numerics;
using Dino;
using Platform;

namespace Content.Screens;

/// <summary>
/// The settings rows for how the game plays and reads: the rivals' difficulty, the interface size, the colour-blind
/// palette, the welcome back, and the steering and pause keys.
/// </summary>
public static class PlayerSettingsRows
{
    /// <summary>
    /// The chosen index is cast straight to DifficultyLevel, so this order has to follow the enum's
    /// numeric values.
    /// </summary>
    public static readonly string[] DifficultyChoices = ["NORMAL", "EASY", "AUTO"];

    /// <summary>The interface sizes offered, 90 % to 130 % in steps of 5.</summary>
    public static readonly float[] UiScales = Enumerable.Range(0, 9).Select(i => 0.9f + 0.05f * i).ToArray();

    public static void Build(SettingsPanelUI panel)
    {
        SettingsPanelBuilder.AddChoice(panel, "Difficulty", "DIFFICULTY", DifficultyChoices,
            () => (int)DifficultySettings.Difficulty, i => DifficultySettings.Difficulty = (DifficultyLevel)i);
        // Rounding drops the float error of the steps, so index 1 reads 95%.
        var scaleNames = Array.ConvertAll(UiScales, s => MathF.Round(s * 100f).ToString(CultureInfo.InvariantCulture) + "%");
        SettingsPanelBuilder.AddChoice(panel, "UiScale", "UI SIZE", scaleNames, ScaleIndex,
            i => AccessibilitySettings.UiScale = UiScales[i]);
        SettingsPanelBuilder.AddToggle(panel, "ColorBlind", "COLOUR-BLIND", () => AccessibilitySettings.ColorBlindPalette,
            v => AccessibilitySettings.ColorBlindPalette = v);
        SettingsPanelBuilder.AddToggle(panel, "WelcomeBack", "WELCOME BACK", () => WelcomeBackSettings.Enabled,
            v => WelcomeBackSettings.Enabled = v);
        AddKeys(panel);
    }

    /// <summary>
    /// Picks the offered size nearest the stored one, so a value off the list still gets an index:
    /// 0.97 is 0.02 from 0.95 and 0.03 from 1.0, which gives 1. The strict comparison keeps the
    /// earlier entry on a tie.
    /// </summary>
    private static int ScaleIndex()
    {
        var scale = AccessibilitySettings.UiScale;
        var best = 0;
        for (var i = 1; i < UiScales.Length; i++)
            if (MathF.Abs(UiScales[i] - scale) < MathF.Abs(UiScales[best] - scale)) best = i;
        return best;
    }

    private static void AddKeys(SettingsPanelUI panel)
    {
        var row = SettingsPanelBuilder.AddRow(panel, "Keys", "KEYS");
        var value = UiKit.Label(row, "Value", "", 40f, new Vector2(1f, 0.5f), new Vector2(300f, 100f), new Vector2(-230f, 0f));
        var change = UiKit.Button(row, "Change", "CHANGE", UiKit.Sky, new Vector2(1f, 0.5f), new Vector2(210f, 100f), new Vector2(-10f, 0f), 44f);
        var keys = row.AddComponent<KeyBindingRow>();
        keys.valueText = value;
        keys.changeButton = change;
        // UiKit.Button names its caption child "Label"; renaming it there breaks this lookup.
        keys.changeLabel = change.Transform.Find("Label")!.GameObject.GetComponent<Text>();
    }
}
