using System.Numerics;
using Content.Dinos;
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

        // Drawn after every other camera, so that the main scene loading behind it stays hidden until the boot ends.
        var canvas = ScreenCanvas.Create("BootScreen", "BootCamera", depth: 50f, cameraHeight: -2000f);
        var root = canvas.GameObject;
        // The only camera of the scene, so it also clears the screen to the sky colour: a camera that sees only the
        // UI clears nothing.
        var camera = canvas.worldCamera!;
        camera.cullingMask |= 1;
        camera.clearColor = true;
        camera.backgroundColor = Sky;
        var screen = root.AddComponent<BootScreen>();
        // Above every other canvas, with an opaque backdrop, so the main scene loading behind stays hidden.
        canvas.sortingOrder = 100;
        var backdrop = root.CreateChild("Backdrop").AddComponent<Image>().Set(Sprite.RoundedRectangle(0f), Sky);
        backdrop.raycastTarget = true;
        backdrop.RectTransform.Stretch();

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

        ShowHatchling(root);

        screen.titleText = title;
        screen.progressFill = fill;
    }

    /// <summary>The smallest dinosaur of the ladder, turning between the title and the bar (a model inside the UI).</summary>
    private static void ShowHatchling(GameObject canvas)
    {
        var template = Engine.Current.Assets.FindTemplate(DinoTemplates.TemplateName(0));
        var mesh = DinoTemplates.ModelMesh(0);
        if (template is null || mesh is null) return;
        var slot = canvas.CreateChild("Hatchling");
        var rect = UiGeometry.RectOf(slot);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = new Vector2(360f, 360f);
        rect.AnchoredPosition = new Vector2(0f, -40f);
        var model = template.Instantiate(slot.Transform);
        model.SetLayerRecursively(Layers.UI);
        model.Transform.LocalPosition = new Vector3(0f, -170f, -60f);
        model.Transform.LocalRotation = MathUtil.Euler(0f, 160f, 0f);
        var size = MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z);
        model.Transform.LocalScale = new Vector3(340f / MathF.Max(size, 0.01f));
        model.AddComponent<Turntable>().degreesPerSecond = 30f;
    }
}
