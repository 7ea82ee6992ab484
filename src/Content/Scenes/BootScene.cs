using System.Numerics;
using Platform;

namespace Content.Scenes;

/// <summary>
/// The boot scene: the remote configuration and the boot screen (the game's title over a progress bar). It loads
/// the main scene and goes.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    private static readonly Color Sky = new(0.36f, 0.74f, 0.55f);
    private static readonly Color Track = new(0.08f, 0.2f, 0.16f, 0.55f);
    private static readonly Color Fill = new(1f, 0.8f, 0.24f);

    public static void Build(Scene scene)
    {
        var config = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        config.increaseSceneOnLoad = true;
        config.mainSceneIndex = 1;

        var canvas = ScreenCanvas.Create("BootScreen", "BootCamera", depth: 0f, cameraHeight: -2000f);
        var root = canvas.GameObject;
        // The only camera of the scene, so it also clears the screen to the sky colour: a camera that sees only the
        // UI clears nothing.
        var camera = canvas.worldCamera!;
        camera.cullingMask |= 1;
        camera.clearColor = true;
        camera.backgroundColor = Sky;
        var screen = root.AddComponent<BootScreen>();

        var title = root.CreateChild("Title").AddComponent<Text>();
        title.text = string.Empty;
        title.fontSize = 150f;
        title.raycastTarget = false;
        title.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        title.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        title.RectTransform.SizeDelta = new Vector2(-120f, 400f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 260f);

        var track = root.CreateChild("ProgressTrack").AddComponent<Image>().Set(Sprite.RoundedRectangle(30f), Track);
        track.raycastTarget = false;
        track.RectTransform.SetAnchor(new Vector2(0.5f, 0.3f));
        track.RectTransform.SizeDelta = new Vector2(720f, 60f);

        var fill = track.GameObject.CreateChild("ProgressFill").AddComponent<Image>().Set(Sprite.RoundedRectangle(30f), Fill);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch(8f, 8f, 8f, 8f);

        screen.titleText = title;
        screen.progressFill = fill;
    }
}
