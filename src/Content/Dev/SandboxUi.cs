using System.Collections;
using System.Numerics;
using Content.Scenes;
using Platform;

namespace Content.Dev;

/// <summary>
/// The developer sandbox's UI on a camera canvas, kept to the edges so the dinosaur in the middle stays clear: a top
/// bar with the title in colour markup and a row of icons; at the bottom left a card with the dinosaur's rank, its
/// experience bar, a spinning 3D coin with the rank's worth and a radial meter of the stick's push; at the bottom
/// right a button that counts its clicks and a knob to drag around; a line of key help along the bottom edge.
/// Call it while the sandbox scene is being built.
/// </summary>
public static class SandboxUi
{
    private static readonly Color Panel = new(0.11f, 0.14f, 0.22f, 0.93f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color Mint = new(0.3f, 0.85f, 0.6f);

    /// <summary>Adds the UI camera and canvas to the scene being built; returns the parts the play view fills in.</summary>
    public static SandboxUiParts Build(Scene scene)
    {
        var canvas = ScreenCanvas.Create("SandboxCanvas");
        var root = canvas.GameObject;

        BuildTopBar(root);
        var parts = BuildCard(root, canvas, out var coinModel);
        BuildButton(root);
        BuildKnob(root);
        BuildHelp(root);

        // The scene is still being built (its objects are dormant): start the coin's spin on the first frame.
        Engine.Current.Post(() =>
        {
            if (canvas.IsAlive()) canvas.StartRoutine(Spin(coinModel));
        });
        if (!ReferenceEquals(root.Scene, scene))
            Log.Warning($"Sandbox UI was built into \"{root.Scene.Name}\", not \"{scene.Name}\"; call it from the scene's builder.");
        return parts;
    }

    private static void BuildTopBar(GameObject root)
    {
        // The bar's upper corners sit above the screen edge, so it reads as a band hanging from the top.
        var panel = Box(root, "TitleBar", Sprite.RoundedRectangle(40f), Panel);
        panel.RectTransform.AnchorMin = new Vector2(0f, 1f);
        panel.RectTransform.AnchorMax = new Vector2(1f, 1f);
        panel.RectTransform.Pivot = new Vector2(0.5f, 1f);
        panel.RectTransform.SizeDelta = new Vector2(-40f, 290f);
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 50f);

        var title = UiLabel.Create(panel.GameObject, "Title", "<color=#FFD23F>Dino</color> Arena <color=#7CF0B5>sandbox</color>", 76f);
        title.RectTransform.Stretch(30f, 120f, 30f, 60f);

        var row = panel.GameObject.CreateChild("Icons");
        var rowRect = UiGeometry.RectOf(row);
        rowRect.Stretch(30f, 20f, 30f, 180f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 40f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var icons = new[] { SpriteShape.Coin, SpriteShape.Star, SpriteShape.Crown, SpriteShape.Lock, SpriteShape.Skull, SpriteShape.Arrow };
        var tints = new[] { Accent, Accent, Accent, new Color(0.8f, 0.85f, 0.95f), Color.White, Mint };
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = Box(row, icons[i].ToString(), Sprite.Icon(icons[i]), tints[i]);
            icon.RectTransform.SizeDelta = new Vector2(80f, 80f);
            icon.raycastTarget = false;
        }
    }

    /// <summary>The dinosaur's card: rank line, experience bar, the 3D coin with the rank's worth, the push meter.</summary>
    private static SandboxUiParts BuildCard(GameObject root, Canvas canvas, out Transform coinModel)
    {
        var card = Box(root, "DinoCard", Sprite.RoundedRectangle(36f), Panel);
        card.RectTransform.SetAnchor(new Vector2(0f, 0f));
        card.RectTransform.SizeDelta = new Vector2(600f, 330f);
        card.RectTransform.AnchoredPosition = new Vector2(30f, 110f);
        card.raycastTarget = false;

        var status = UiLabel.Create(card.GameObject, "Status", "", 54f);
        status.alignment = TextAnchor.MiddleLeft;
        status.overflow = TextOverflow.Overflow;
        status.RectTransform.Stretch(34f, 240f, 30f, 14f);

        var barBack = Box(card.GameObject, "XpBarBack", Sprite.RoundedRectangle(20f), new Color(0f, 0f, 0f, 0.4f));
        barBack.RectTransform.AnchorMin = new Vector2(0f, 1f);
        barBack.RectTransform.AnchorMax = new Vector2(1f, 1f);
        barBack.RectTransform.Pivot = new Vector2(0.5f, 1f);
        barBack.RectTransform.SizeDelta = new Vector2(-60f, 40f);
        barBack.RectTransform.AnchoredPosition = new Vector2(0f, -100f);
        var bar = Box(barBack.GameObject, "XpBar", Sprite.RoundedRectangle(20f), Accent);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RectTransform.Stretch();
        var goal = UiLabel.Create(barBack.GameObject, "XpGoal", "", 30f);
        goal.RectTransform.Stretch();

        // A 3D coin standing inside the card: a model on the UI layer, drawn in the UI's own order.
        var slot = card.GameObject.CreateChild("CoinSlot");
        var slotRect = UiGeometry.RectOf(slot);
        slotRect.SizeDelta = new Vector2(120f, 120f);
        slotRect.AnchoredPosition = new Vector2(-210f, -70f);
        var coin = slot.CreateChild("CoinModel").AddComponent<MeshRenderer>();
        var coinMesh = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.5f, 0.14f, 20), Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Vector3.One, Accent)
            .Add(MeshBuilder.Cylinder(0.36f, 0.17f, 20), Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Vector3.One, new Color(1f, 0.86f, 0.35f));
        coin.mesh = coinMesh.ToMesh("Coin");
        coin.SharedMaterial = new Material("Coin");
        coin.Transform.LocalPosition = new Vector3(0f, 0f, -60f);
        coin.Transform.LocalScale = new Vector3(110f);
        coinModel = coin.Transform;
        var worth = UiLabel.Create(card.GameObject, "Worth", "", 56f);
        worth.alignment = TextAnchor.MiddleLeft;
        worth.color = new Color(1f, 0.88f, 0.5f);
        worth.RectTransform.SetAnchor(new Vector2(0f, 0f));
        worth.RectTransform.SizeDelta = new Vector2(240f, 120f);
        worth.RectTransform.AnchoredPosition = new Vector2(160f, 25f);

        var track = Box(card.GameObject, "PushTrack", Sprite.Ring(0.28f), new Color(1f, 1f, 1f, 0.15f));
        track.RectTransform.SizeDelta = new Vector2(130f, 130f);
        track.RectTransform.AnchoredPosition = new Vector2(200f, -55f);
        var push = Box(card.GameObject, "PushMeter", Sprite.Ring(0.28f), Mint);
        push.type = ImageType.Filled;
        push.fillMethod = FillMethod.Radial360;
        push.fillOrigin = 2;
        push.FillAmount = 0f;
        push.RectTransform.SizeDelta = new Vector2(130f, 130f);
        push.RectTransform.AnchoredPosition = new Vector2(200f, -55f);
        var gait = UiLabel.Create(card.GameObject, "Gait", "", 30f);
        gait.color = new Color(0.85f, 0.88f, 0.95f);
        gait.RectTransform.SizeDelta = new Vector2(160f, 40f);
        gait.RectTransform.AnchoredPosition = new Vector2(200f, -140f);

        return new SandboxUiParts { Canvas = canvas, Status = status, XpBar = bar, PushMeter = push, Gait = gait, Worth = worth, XpGoal = goal };
    }

    private static void BuildButton(GameObject root)
    {
        var image = Box(root, "CountButton", Sprite.RoundedRectangle(48f), new Color(0.95f, 0.36f, 0.36f));
        image.RectTransform.SetAnchor(new Vector2(1f, 0f));
        image.RectTransform.SizeDelta = new Vector2(380f, 140f);
        image.RectTransform.AnchoredPosition = new Vector2(-30f, 110f);
        var button = image.GameObject.AddComponent<Button>();
        var label = UiLabel.Create(image.GameObject, "Label", "Clicks: <color=#FFE27A>0</color>", 60f);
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
        knob.RectTransform.SizeDelta = new Vector2(150f, 150f);
        knob.RectTransform.AnchoredPosition = new Vector2(330f, -560f);
        var ring = Box(knob.GameObject, "KnobRing", Sprite.Ring(0.16f), Color.White);
        ring.RectTransform.Stretch();
        ring.raycastTarget = false;
        var arrow = Box(knob.GameObject, "KnobArrow", Sprite.Icon(SpriteShape.Arrow), new Color(1f, 1f, 1f, 0.9f));
        arrow.RectTransform.SizeDelta = new Vector2(62f, 62f);
        arrow.raycastTarget = false;
        var draggable = knob.GameObject.AddComponent<Draggable>();
        draggable.OnSelected = (d, _) => d.GetComponent<Image>()!.color = new Color(0.5f, 0.75f, 1f);
        draggable.OnDeselected = (d, _) => d.GetComponent<Image>()!.color = new Color(0.35f, 0.62f, 1f);
    }

    private static void BuildHelp(GameObject root)
    {
        var strip = Box(root, "HelpStrip", Sprite.RoundedRectangle(30f), new Color(0.11f, 0.14f, 0.22f, 0.6f));
        strip.raycastTarget = false;
        strip.RectTransform.AnchorMin = new Vector2(0f, 0f);
        strip.RectTransform.AnchorMax = new Vector2(1f, 0f);
        strip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        strip.RectTransform.SizeDelta = new Vector2(-40f, 70f);
        strip.RectTransform.AnchoredPosition = new Vector2(0f, 22f);
        var help = UiLabel.Create(strip.GameObject, "Help",
            "drag or <color=#FFD23F>WASD</color>: walk · to the rim: run · <color=#FFD23F>X</color> evolve · <color=#FFD23F>B</color> bite · <color=#FFD23F>K</color> fall · <color=#FFD23F>R</color> revive", 34f);
        help.bold = false;
        help.color = new Color(1f, 1f, 1f, 0.95f);
        help.RectTransform.Stretch(10f, 0f, 10f, 0f);
    }

    private static IEnumerator Spin(Transform coinModel)
    {
        while (coinModel.IsAlive())
        {
            coinModel.LocalRotation = MathUtil.Euler(0f, Time.UnscaledTime * 90f, 0f);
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
}
