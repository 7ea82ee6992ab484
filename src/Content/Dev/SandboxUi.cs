using System.Collections;
using System.Numerics;
using Platform;

namespace Content;

/// <summary>
/// The developer sandbox's UI: a camera canvas with a title in colour markup, a button that counts its clicks,
/// a radial fill that sweeps, a bar, a row of icons and a knob to drag around. Call it while the sandbox scene
/// is being built.
/// </summary>
public static class SandboxUi
{
    private static readonly Color Panel = new(0.11f, 0.14f, 0.22f, 0.86f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color Mint = new(0.3f, 0.85f, 0.6f);

    /// <summary>Adds the UI camera and canvas to the scene being built (see the type's summary).</summary>
    public static Canvas Build(Scene scene)
    {
        var cameraObject = new GameObject("UICamera");
        cameraObject.Transform.Position = new Vector3(0f, -1000f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.cullingMask = 1 << Layers.UI;
        camera.clearColor = false;
        camera.depth = 10f;

        var root = new GameObject("SandboxCanvas") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        canvas.planeDistance = 10f;

        BuildTitle(root);
        var (radial, bar) = BuildMeters(root, out var coinModel);
        BuildButton(root);
        BuildKnob(root);

        // The scene is still being built (its objects are dormant): start the sweep on the first frame.
        Engine.Current.Post(() =>
        {
            if (canvas.IsAlive()) canvas.StartRoutine(Animate(radial, bar, coinModel));
        });
        if (!ReferenceEquals(root.Scene, scene))
            Log.Warning($"Sandbox UI was built into \"{root.Scene.Name}\", not \"{scene.Name}\"; call it from the scene's builder.");
        return canvas;
    }

    private static void BuildTitle(GameObject root)
    {
        var panel = Box(root, "TitlePanel", Sprite.RoundedRectangle(36f), Panel);
        panel.RectTransform.AnchorMin = new Vector2(0f, 1f);
        panel.RectTransform.AnchorMax = new Vector2(1f, 1f);
        panel.RectTransform.Pivot = new Vector2(0.5f, 1f);
        panel.RectTransform.SizeDelta = new Vector2(-80f, 240f);
        panel.RectTransform.AnchoredPosition = new Vector2(0f, -60f);

        var title = Label(panel.GameObject, "Title", "<color=#FFD23F>Dino</color> Arena <color=#7CF0B5>sandbox</color>", 84f);
        title.RectTransform.Stretch(30f, 90f, 30f, 20f);
        var subtitle = Label(panel.GameObject, "Subtitle", "Drag the <color=orange>knob</color>, press the <color=#FF7A7A>button</color>", 44f);
        subtitle.bold = false;
        subtitle.color = new Color(0.85f, 0.88f, 0.95f);
        subtitle.RectTransform.Stretch(30f, 20f, 30f, 150f);

        var row = root.CreateChild("Icons");
        var rowRect = UiGeometry.RectOf(row);
        rowRect.SetAnchor(new Vector2(0.5f, 1f));
        rowRect.SizeDelta = new Vector2(900f, 120f);
        rowRect.AnchoredPosition = new Vector2(0f, -330f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 36f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var icons = new[] { SpriteShape.Coin, SpriteShape.Star, SpriteShape.Crown, SpriteShape.Lock, SpriteShape.Skull, SpriteShape.Arrow };
        var tints = new[] { Accent, Accent, Accent, new Color(0.8f, 0.85f, 0.95f), Color.White, Mint };
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = Box(row, icons[i].ToString(), Sprite.Icon(icons[i]), tints[i]);
            icon.RectTransform.SizeDelta = new Vector2(110f, 110f);
            icon.raycastTarget = false;
        }
    }

    private static (Image radial, Image bar) BuildMeters(GameObject root, out Transform coinModel)
    {
        var holder = Box(root, "Meters", Sprite.RoundedRectangle(32f), Panel);
        holder.RectTransform.SetAnchor(new Vector2(0f, 0f));
        holder.RectTransform.SizeDelta = new Vector2(440f, 300f);
        holder.RectTransform.AnchoredPosition = new Vector2(40f, 300f);

        var track = Box(holder.GameObject, "RadialTrack", Sprite.Ring(0.28f), new Color(1f, 1f, 1f, 0.15f));
        track.RectTransform.SizeDelta = new Vector2(170f, 170f);
        track.RectTransform.AnchoredPosition = new Vector2(-100f, 30f);
        var radial = Box(holder.GameObject, "Radial", Sprite.Ring(0.28f), Mint);
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.RectTransform.SizeDelta = new Vector2(170f, 170f);
        radial.RectTransform.AnchoredPosition = new Vector2(-100f, 30f);

        // A 3D coin standing inside the panel: a model on the UI layer, drawn in the UI's own order.
        var slot = holder.GameObject.CreateChild("CoinSlot");
        var slotRect = UiGeometry.RectOf(slot);
        slotRect.SizeDelta = new Vector2(120f, 120f);
        slotRect.AnchoredPosition = new Vector2(110f, 30f);
        var coin = slot.CreateChild("CoinModel").AddComponent<MeshRenderer>();
        var coinMesh = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.5f, 0.14f, 20), Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Vector3.One, Accent)
            .Add(MeshBuilder.Cylinder(0.36f, 0.17f, 20), Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Vector3.One, new Color(1f, 0.86f, 0.35f));
        coin.mesh = coinMesh.ToMesh("Coin");
        coin.SharedMaterial = new Material("Coin");
        coin.Transform.LocalPosition = new Vector3(0f, 0f, -60f);
        coin.Transform.LocalScale = new Vector3(120f);
        coinModel = coin.Transform;

        var barBack = Box(holder.GameObject, "BarBack", Sprite.RoundedRectangle(20f), new Color(0f, 0f, 0f, 0.35f));
        barBack.RectTransform.SizeDelta = new Vector2(380f, 40f);
        barBack.RectTransform.AnchoredPosition = new Vector2(0f, -100f);
        var bar = Box(barBack.GameObject, "Bar", Sprite.RoundedRectangle(20f), Accent);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.RectTransform.Stretch();
        return (radial, bar);
    }

    private static void BuildButton(GameObject root)
    {
        var image = Box(root, "CountButton", Sprite.RoundedRectangle(48f), new Color(0.95f, 0.36f, 0.36f));
        image.RectTransform.SetAnchor(new Vector2(1f, 0f));
        image.RectTransform.SizeDelta = new Vector2(480f, 150f);
        image.RectTransform.AnchoredPosition = new Vector2(-40f, 120f);
        var button = image.GameObject.AddComponent<Button>();
        var label = Label(image.GameObject, "Label", "Clicks: <color=#FFE27A>0</color>", 64f);
        label.RectTransform.Stretch();
        label.raycastTarget = false;
        var clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            label.text = $"Clicks: <color=#FFE27A>{clicks}</color>";
        });
    }

    private static void BuildKnob(GameObject root)
    {
        var knob = Box(root, "Knob", Sprite.Circle, new Color(0.35f, 0.62f, 1f));
        knob.RectTransform.SizeDelta = new Vector2(170f, 170f);
        knob.RectTransform.AnchoredPosition = new Vector2(0f, -420f);
        var ring = Box(knob.GameObject, "KnobRing", Sprite.Ring(0.16f), Color.White);
        ring.RectTransform.Stretch();
        ring.raycastTarget = false;
        var arrow = Box(knob.GameObject, "KnobArrow", Sprite.Icon(SpriteShape.Arrow), new Color(1f, 1f, 1f, 0.9f));
        arrow.RectTransform.SizeDelta = new Vector2(70f, 70f);
        arrow.raycastTarget = false;
        var draggable = knob.GameObject.AddComponent<Draggable>();
        draggable.OnSelected = (d, _) => d.GetComponent<Image>()!.color = new Color(0.5f, 0.75f, 1f);
        draggable.OnDeselected = (d, _) => d.GetComponent<Image>()!.color = new Color(0.35f, 0.62f, 1f);
    }

    private static IEnumerator Animate(Image radial, Image bar, Transform coinModel)
    {
        while (true)
        {
            var t = Time.UnscaledTime;
            if (coinModel.IsAlive()) coinModel.LocalRotation = MathUtil.Euler(0f, t * 90f, 0f);
            radial.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
            bar.FillAmount = 0.15f + 0.85f * (0.5f + 0.5f * MathF.Sin(t * 0.7f + 1f));
            yield return null;
        }
    }

    private static Image Box(GameObject parent, string name, Sprite sprite, Color color)
    {
        var go = parent.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.Set(sprite, color);
        return image;
    }

    private static Text Label(GameObject parent, string name, string markup, float size)
    {
        var go = parent.CreateChild(name);
        var text = go.AddComponent<Text>();
        text.text = markup;
        text.fontSize = size;
        text.raycastTarget = false;
        return text;
    }
}
