using System.Numerics;
using Content.Scenes;
using Platform;
using UI;
using VorkelTemplate.Controllers;

namespace Content.Screens;

/// <summary>
/// The developer overlays of the authoring environment, on a canvas of their own over every screen: the stats of
/// every stats source in the lower right, the log in the lower left. F3 shows or hides the stats, F4 the log.
/// </summary>
public static class DevOverlays
{
    public const Key StatsKey = Key.F3;
    public const Key ConsoleKey = Key.F4;

    /// <summary>Seconds a log line stays on the console.</summary>
    public const float LogDuration = 8f;

    public static Canvas Build()
    {
        var canvas = ScreenCanvas.Create("DevCanvas", "DevUICamera", depth: 30f, cameraHeight: -1600f);
        var root = canvas.GameObject;

        var stats = Panel(root, "StatsOverlay", new Vector2(1f, 0f), new Vector2(-12f, 330f));
        var statsText = Text(stats, TextAnchor.LowerRight);
        Fit(stats, statsText);
        statsText.GameObject.AddComponent<StatsManager>();

        var log = Panel(root, "Console", new Vector2(0f, 0f), new Vector2(12f, 330f));
        var logText = Text(log, TextAnchor.LowerLeft);
        Fit(log, logText);
        var console = logText.GameObject.AddComponent<VorkelConsole>();
        console.logDuration = LogDuration;
        console.maxMessages = 14;
        logText.GameObject.AddComponent<ConsoleLogFeed>();

        Toggle(root, StatsKey, stats);
        Toggle(root, ConsoleKey, log);
        return canvas;
    }

    private static GameObject Panel(GameObject root, string name, Vector2 corner, Vector2 position)
    {
        var plate = UiKit.Image(root, name, Sprite.RoundedRectangle(24f), new Color(0.04f, 0.06f, 0.12f, 0.55f), corner, new Vector2(524f, 100f), position);
        return plate.GameObject;
    }

    private static Text Text(GameObject panel, TextAnchor alignment)
    {
        var text = panel.CreateChild("Text").AddComponent<Text>();
        text.alignment = alignment;
        text.fontSize = 24f;
        text.bold = false;
        text.raycastTarget = false;
        text.overflow = TextOverflow.Wrap;
        // The text stands on the plate's bottom edge and may rise above it; the plate follows its height.
        text.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
        text.RectTransform.SizeDelta = new Vector2(524f - 32f, 1100f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, 14f);
        return text;
    }

    private static void Fit(GameObject panel, Text text)
    {
        var fit = panel.AddComponent<DevPlateFit>();
        fit.plate = panel.GetComponent<Image>();
        fit.text = text;
    }

    private static void Toggle(GameObject root, Key key, GameObject target)
    {
        var keys = root.AddComponent<KeyEvent>();
        keys.keys = new[] { key };
        keys.keyPress.AddListener(() => target.SetActive(!target.ActiveSelf));
    }
}
