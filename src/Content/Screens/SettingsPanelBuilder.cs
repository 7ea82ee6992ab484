using System.Numerics;
using Dino;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The menu's settings: a round gear button at the top right of the menu and the panel it opens, with rows for the sound
/// volume, mute, quality and full screen. Further rows are added with <see cref="AddToggle"/>, <see cref="AddChoice"/>
/// and <see cref="AddSlider"/> (or <see cref="AddRow"/> for a kind of its own) on the panel that <see cref="Build"/>
/// returned: each row goes under the last one and the card grows to hold it.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string SettingsButtonName = "SettingsButton";
    public const string DoneButtonName = "SettingsDoneButton";

    private const float CardWidth = 900f;
    private const float RowHeight = 120f;
    private const float RowGap = 20f;
    private const float HeaderHeight = 210f;
    private const float FooterHeight = 240f;

    public static readonly string[] QualityChoices = ["AUTOMATIC", "LOW", "MID", "HIGH"];

    public static SettingsPanelUI Build(GameObject uiRoot, DinoStartUI menu)
    {
        var open = UiKit.Image(menu.GameObject, SettingsButtonName, Sprite.Icon(SpriteShape.Circle), UiKit.Plate, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-36f, -30f));
        open.raycastTarget = true;
        var openButton = open.GameObject.AddComponent<Button>();
        // A gear: a ring with eight teeth around it.
        UiKit.Image(open.GameObject, "Gear", Sprite.Ring(0.36f), Color.White, new Vector2(0.5f, 0.5f), new Vector2(58f, 58f), Vector2.Zero);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            UiKit.Image(open.GameObject, "Tooth", Sprite.RoundedRectangle(4f), Color.White, new Vector2(0.5f, 0.5f), new Vector2(16f, 16f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 32f);
        }

        menu.uiObjects.Add(open.GameObject);

        var panelObject = uiRoot.CreateChild("SettingsUI");
        UiGeometry.RectOf(panelObject).Stretch();
        var panel = panelObject.AddComponent<SettingsPanelUI>();
        panel.openButton = openButton;
        panel.lobby = menu.lobby;

        // The dim layer takes every finger, so nothing behind the card is pressed or steered while it is open.
        var dim = UiKit.Fill(panelObject, "Background", null, UiKit.Dim);
        dim.raycastTarget = true;
        panel.uiObjects.Add(dim.GameObject);

        var card = UiKit.Image(panelObject, "Panel", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, HeaderHeight + FooterHeight), Vector2.Zero);
        card.raycastTarget = true;
        panel.uiObjects.Add(card.GameObject);
        UiKit.Label(card.GameObject, "Title", "SETTINGS", 88f, new Vector2(0.5f, 1f), new Vector2(800f, 130f), new Vector2(0f, -50f)).color = UiKit.Gold;

        var rows = card.GameObject.CreateChild("Rows");
        var rowsRect = UiGeometry.RectOf(rows);
        rowsRect.SetAnchor(new Vector2(0.5f, 1f));
        rowsRect.SizeDelta = new Vector2(CardWidth - 80f, 0f);
        rowsRect.AnchoredPosition = new Vector2(0f, -HeaderHeight);
        panel.rowsParent = rows;

        panel.closeButton = UiKit.Button(card.GameObject, DoneButtonName, "DONE", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 60f), 72f);
        // B closes the panel; A presses its main button, over the menu's PLAY beside it.
        UiKit.PadHint(panel.closeButton, ScreensBuilder.PanelPriority, PadButton.East, PadButton.South);

        var settings = () => GameSettings.Instance;
        AddSlider(panel, "Volume", "SOUND", 0f, 1f, 0.1f,
            () => settings()?.SoundVolume ?? GameSettings.DefaultVolume,
            v => settings()?.SoundVolume = v);
        AddToggle(panel, "Mute", "MUTE", () => settings()?.IsMuted ?? false, v => settings()?.IsMuted = v);
        AddChoice(panel, "Quality", "QUALITY", QualityChoices,
            () => (int)(settings()?.Quality ?? QualityMode.Automatic) + 1,
            i => settings()?.Quality = (QualityMode)(i - 1));
        AddToggle(panel, "FullScreen", "FULL SCREEN", () => settings()?.IsFullScreen ?? false, v => settings()?.IsFullScreen = v);
        return panel;
    }

    /// <summary>A row with an ON/OFF switch.</summary>
    public static SettingsToggleRow AddToggle(SettingsPanelUI panel, string name, string label, Func<bool> get, Action<bool> set)
    {
        var row = AddRow(panel, name, label);
        var image = UiKit.Image(row, "Switch", Sprite.RoundedRectangle(50f), UiKit.Green, new Vector2(1f, 0.5f), new Vector2(240f, 100f), new Vector2(-10f, 0f));
        image.raycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        var text = UiKit.Label(image.GameObject, "Value", "", 56f);
        var toggle = row.AddComponent<SettingsToggleRow>();
        toggle.button = button;
        toggle.valueText = text;
        toggle.switchImage = image;
        toggle.onColor = UiKit.Green;
        toggle.offColor = new Color(0.42f, 0.46f, 0.55f);
        toggle.getValue = get;
        toggle.setValue = set;
        button.onClick.AddListener(toggle.Flip);
        return toggle;
    }

    /// <summary>A row that steps through named choices with arrows on either side of the choice.</summary>
    public static SettingsChoiceRow AddChoice(SettingsPanelUI panel, string name, string label, string[] choices, Func<int> get, Action<int> set)
    {
        var row = AddRow(panel, name, label);
        var previous = UiKit.Button(row, "Previous", "<", UiKit.Sky, new Vector2(1f, 0.5f), new Vector2(90f, 100f), new Vector2(-410f, 0f), 60f);
        var value = UiKit.Label(row, "Value", "", 44f, new Vector2(1f, 0.5f), new Vector2(310f, 100f), new Vector2(-100f, 0f));
        var next = UiKit.Button(row, "Next", ">", UiKit.Sky, new Vector2(1f, 0.5f), new Vector2(90f, 100f), new Vector2(-10f, 0f), 60f);
        var choice = row.AddComponent<SettingsChoiceRow>();
        choice.previousButton = previous;
        choice.nextButton = next;
        choice.valueText = value;
        choice.choices = choices;
        choice.getIndex = get;
        choice.setIndex = set;
        previous.onClick.AddListener(() => choice.Step(-1));
        next.onClick.AddListener(() => choice.Step(1));
        return choice;
    }

    /// <summary>A row with a slider from <paramref name="min"/> to <paramref name="max"/> and its number.</summary>
    public static SettingsSliderRow AddSlider(SettingsPanelUI panel, string name, string label, float min, float max, float step,
        Func<float> get, Action<float> set, Func<float, string>? format = null)
    {
        var row = AddRow(panel, name, label);
        var track = UiKit.Image(row, "Track", Sprite.RoundedRectangle(22f), UiKit.Plate, new Vector2(1f, 0.5f), new Vector2(330f, 44f), new Vector2(-150f, 0f));
        track.raycastTarget = true;
        var fill = UiKit.Image(track.GameObject, "Fill", Sprite.RoundedRectangle(22f), UiKit.Gold, new Vector2(0f, 0.5f), new Vector2(0f, 44f), Vector2.Zero);
        var handle = UiKit.Image(track.GameObject, "Handle", Sprite.Icon(SpriteShape.Circle), Color.White, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), Vector2.Zero);
        var value = UiKit.Label(row, "Value", "", 48f, new Vector2(1f, 0.5f), new Vector2(130f, 100f), new Vector2(-10f, 0f));
        var slider = track.GameObject.AddComponent<SettingsSliderRow>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.step = step;
        slider.track = track.RectTransform;
        slider.fill = fill.RectTransform;
        slider.handle = handle.RectTransform;
        slider.valueText = value;
        slider.format = format;
        slider.getValue = get;
        slider.setValue = set;
        return slider;
    }

    /// <summary>
    /// A bare row: a plate with its caption under the panel's last row (the card grows by one row), for a row of a
    /// kind of its own; the right part of the plate is free for its controls, and a component on it that is an
    /// <see cref="ISettingsRow"/> is refreshed whenever the panel opens.
    /// </summary>
    public static GameObject AddRow(SettingsPanelUI panel, string name, string label)
    {
        var rows = panel.rowsParent ?? throw new InvalidOperationException("The settings panel has no rows parent");
        var index = rows.Transform.ChildCount;
        var row = UiKit.Image(rows, name, Sprite.RoundedRectangle(40f), UiKit.Plate, new Vector2(0.5f, 1f), new Vector2(CardWidth - 80f, RowHeight), new Vector2(0f, -index * (RowHeight + RowGap)));
        var caption = UiKit.Label(row.GameObject, "Label", label, 46f, new Vector2(0f, 0.5f), new Vector2(340f, 100f), new Vector2(30f, 0f));
        caption.alignment = TextAnchor.MiddleLeft;
        var card = rows.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var count = index + 1;
        card.SizeDelta = new Vector2(card.SizeDelta.X, HeaderHeight + FooterHeight + count * RowHeight + (count - 1) * RowGap);
        return row.GameObject;
    }
}
