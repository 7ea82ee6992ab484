/*
 * Builds the in-match HUD once, as a tree of objects under a single stretched panel, and wires its
 * components together. Build adds the pieces one after another and registers the root object of
 * each in the panel's uiObjects list, so a new piece has to be added there too to be handled with
 * the rest. The map comes from MinimapBuilder, whose Size and Position also place the gas clock
 * beneath it. BuildLine is not run during the build; it is handed to the kill feed as the recipe
 * for one line.
 */
using System.Numerics;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The in-match panel on the UI root: the level chip (top left), the money chip (top right) and the kill feed under
/// the level chip, and the round pause button under the money chip. Everything lets touches through, so the joystick works all over the screen.
/// </summary>
public static class HudBuilder
{
    public const string PauseButtonName = "PauseButton";

    /// <summary>
    /// Returns the panel and hands the pause button out separately, because no click listener is
    /// attached here: the caller has to add one.
    /// </summary>
    public static DinoInGameUI Build(GameObject uiRoot, out Button pauseButton)
    {
        var panelObject = uiRoot.CreateChild("InGameUI");
        UiGeometry.RectOf(panelObject).Stretch();
        var panel = panelObject.AddComponent<DinoInGameUI>();

        var level = UiKit.Image(panelObject, "LevelChip", Sprite.RoundedRectangle(40f), UiKit.Plate, new Vector2(0f, 1f), new Vector2(330f, 100f), new Vector2(36f, -40f));
        var levelText = UiKit.Label(level.GameObject, "Level", "", 54f);
        var widget = levelText.GameObject.AddComponent<LevelText>();
        widget.prefix = "<color=#FFD23F>LEVEL</color> ";
        panel.uiObjects.Add(level.GameObject);

        var money = UiKit.Image(panelObject, "MoneyChip", Sprite.RoundedRectangle(40f), UiKit.Plate, new Vector2(1f, 1f), new Vector2(370f, 100f), new Vector2(-36f, -40f));
        UiKit.Image(money.GameObject, "Coin", Sprite.Icon(SpriteShape.Coin), new Color(1f, 0.76f, 0.2f), new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(16f, 0f));
        var amount = UiKit.Label(money.GameObject, "Amount", "", 56f);
        // The coin ends 92 units from the left edge (16 offset + 76 wide), so an inset of 108
        // leaves a gap of 16 before the amount.
        amount.RectTransform.Stretch(108f, 0f, 16f, 0f);
        amount.alignment = TextAnchor.MiddleLeft;
        amount.GameObject.AddComponent<DinoMoneyText>();
        panel.uiObjects.Add(money.GameObject);

        var feedObject = panelObject.CreateChild("KillFeed");
        var feedRect = UiGeometry.RectOf(feedObject);
        feedRect.SetAnchor(new Vector2(0f, 1f));
        feedRect.SizeDelta = new Vector2(620f, 700f);
        // The level chip ends 140 below the top (40 + 100), which leaves 20 free above the feed.
        feedRect.AnchoredPosition = new Vector2(36f, -160f);
        var layout = feedObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        // With child control off, lines keep the 620 by 62 that BuildLine gives them. Nine lines
        // with their spacing take 638 of the feed's 700; a tenth would need 710.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childAlignment = TextAnchor.UpperLeft;
        var feed = feedObject.AddComponent<GameConsole>();
        feed.consoleLine = new Template("KillLine", BuildLine);
        panel.uiObjects.Add(feedObject);

        // A round pause button under the money chip, clear of the kill feed on the left: what Esc does, for a finger.
        var pause = UiKit.Image(panelObject, PauseButtonName, Sprite.Icon(SpriteShape.Circle), UiKit.Plate, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-36f, -164f));
        // The disc has to take touches for its Button to work, unlike the rest of the panel.
        pause.raycastTarget = true;
        pauseButton = pause.GameObject.AddComponent<Button>();
        UiKit.PadHint(pauseButton, 0, PadButton.Start);
        // The two strokes of the pause sign: 20 wide with centres 34 apart, so 14 stays open
        // between them.
        foreach (var x in new[] { -17f, 17f })
        {
            var bar = UiKit.Image(pause.GameObject, "Bar", Sprite.RoundedRectangle(6f), Color.White, new Vector2(0.5f, 0.5f), new Vector2(20f, 56f), new Vector2(x, 0f));
            bar.raycastTarget = false;
        }

        panel.uiObjects.Add(pause.GameObject);
        panel.uiObjects.Add(MinimapBuilder.Build(panelObject).GameObject);
        panel.uiObjects.Add(BuildGasClock(panelObject));
        return panel;
    }

    /// <summary>Under the map: how long until the gas has closed, with a violet ring that empties as it shrinks.</summary>
    private static GameObject BuildGasClock(GameObject panel)
    {
        var root = panel.CreateChild("GasClock");
        var rect = UiGeometry.RectOf(root);
        rect.SetAnchor(new Vector2(1f, 1f));
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(MinimapBuilder.Size, 72f);
        // With anchor and pivot both in the top right corner, this places the clock's own top
        // right corner: 320 + 240 + 16 puts it 576 below the top, flush with the map's right edge.
        rect.AnchoredPosition = MinimapBuilder.Position + new Vector2(0f, -MinimapBuilder.Size - 16f);
        var clock = root.AddComponent<GasCountdown>();
        var chip = UiKit.Image(root, "Chip", Sprite.RoundedRectangle(30f), UiKit.Plate, new Vector2(0.5f, 0.5f), new Vector2(MinimapBuilder.Size, 72f), Vector2.Zero);
        chip.raycastTarget = false;
        clock.chip = chip.GameObject;
        UiKit.Image(chip.GameObject, "RingBack", Sprite.Ring(0.2f), new Color(1f, 1f, 1f, 0.18f), new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(14f, 0f));
        // Same size and offset as RingBack, so the pale track shows wherever this ring has
        // emptied.
        var ring = UiKit.Image(chip.GameObject, "Ring", Sprite.Ring(0.2f), GasColor, new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(14f, 0f));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.FillAmount = 1f;
        clock.ring = ring;
        var text = UiKit.Label(chip.GameObject, "Text", "", 36f);
        text.RectTransform.Stretch(74f, 0f, 10f, 0f);
        text.alignment = TextAnchor.MiddleLeft;
        text.color = GasColor;
        clock.text = text;
        // Only the chip starts hidden; the root that carries GasCountdown stays active and is what
        // the panel's list receives.
        chip.GameObject.SetActive(false);
        return root;
    }

    /// <summary>The violet of the gas on the HUD and the map.</summary>
    public static readonly Color GasColor = new(0.86f, 0.6f, 1f, 1f);

    private static void BuildLine(GameObject line)
    {
        var rect = UiGeometry.RectOf(line);
        // The width matches the kill feed's 620; change both together.
        rect.SizeDelta = new Vector2(620f, 62f);
        line.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var plate = line.AddComponent<Image>();
        plate.Set(Sprite.RoundedRectangle(26f), UiKit.Plate.WithAlpha(0.72f));
        plate.raycastTarget = false;
        var text = UiKit.Label(line, "Text", "", 36f, 22f);
        text.alignment = TextAnchor.MiddleLeft;
    }
}
