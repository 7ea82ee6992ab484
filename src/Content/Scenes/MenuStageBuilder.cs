/*
 * Assembles the menu scene from code and returns the one component that needs references into it.
 * The 3D half (camera, light, podium, scenery) is laid out around Origin, while the UI half hangs
 * under a single canvas. Build creates the objects in turn, lets MenuStageScenery add the worlds
 * around the podium, and last wires the podium's top, the rank label and the money text into
 * MenuStage. Both labels start empty, so their text has to be filled in after the build.
 */
using System.Numerics;
using Platform;

namespace Content.Scenes;

/// <summary>Builds the main scene's stage: camera, sun, a podium in the scenery of each world, and the title canvas.</summary>
public static class MenuStageBuilder
{
    private static readonly Color Sky = Color.FromBytes(150, 206, 250);
    private static readonly Color Stone = Color.FromBytes(236, 226, 204);
    private static readonly Color StoneTop = Color.FromBytes(250, 244, 228);
    /// <summary>
    /// Shared by the money chip at this opacity and by the rank plate, which lowers the alpha to
    /// 0.55.
    /// </summary>
    private static readonly Color Panel = new(0.16f, 0.2f, 0.28f, 0.88f);

    /// <summary>
    /// Where the stage stands: far from the arena, with the camera looking away from it, so that the level waiting
    /// behind the menu is out of sight.
    /// </summary>
    public static readonly Vector3 Origin = new(0f, 0f, 600f);

    public static MenuStage Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.backgroundColor = Sky;
        // The camera stands on the negative Z side of the podium and looks towards positive Z, so
        // in the scenery's coordinates larger Z means farther behind the podium.
        camera.Transform.Position = Origin + new Vector3(0f, 5.2f, -11f);
        camera.Transform.Rotation = MathUtil.LookRotation(Origin + new Vector3(0f, 1.1f, 0f) - camera.Transform.Position, Vector3.UnitY);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambientColor = new Color(0.62f, 0.68f, 0.8f);

        var podiumRenderer = new GameObject("Podium").AddComponent<MeshRenderer>();
        // The two cylinders stack without a gap: the base is 0.35 high and centred at 0.175, so it
        // ends at 0.35, and the 0.08 slab centred at 0.39 fills 0.35 to 0.43.
        podiumRenderer.mesh = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(1.9f, 0.35f, 32), new Vector3(0f, 0.175f, 0f), Stone)
            .Add(MeshBuilder.Cylinder(1.7f, 0.08f, 32), new Vector3(0f, 0.39f, 0f), StoneTop)
            .ToMesh("Podium");
        podiumRenderer.SharedMaterial = new Material("Podium");
        podiumRenderer.Transform.Position = Origin;
        var spot = podiumRenderer.GameObject.CreateChild("Spot");
        // 0.43 is the top face of the upper slab. Change the cylinder heights and this value must
        // follow, or whatever stands here sinks or floats.
        spot.Transform.LocalPosition = new Vector3(0f, 0.43f, 0f);
        MenuStageScenery.Build(Origin, podiumRenderer.Transform);

        var canvas = ScreenCanvas.Create("MenuCanvas").GameObject;
        var title = UiLabel.Create(canvas, "Title", "<color=#FFD23F>Dino</color> Arena", 120f);
        title.RectTransform.AnchorMin = new Vector2(0f, 1f);
        title.RectTransform.AnchorMax = new Vector2(1f, 1f);
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // With the anchors spread from 0 to 1 in X, a width delta of 0 means exactly the canvas
        // width; only the height of 200 is a size of its own.
        title.RectTransform.SizeDelta = new Vector2(0f, 200f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, -120f);

        var money = Chip(canvas, "Money", new Vector2(1f, 1f), new Vector2(-40f, -360f), out var moneyText);
        // The offset of (-40, -360) is measured to the chip's upper right corner, so the chip
        // grows left and down from there.
        money.RectTransform.Pivot = new Vector2(1f, 1f);

        // A soft plate keeps the rank readable over every world's ground, snow and sand included.
        var plate = canvas.CreateChild("RankPlate").AddComponent<Image>();
        plate.Set(Sprite.RoundedRectangle(50f), Panel.WithAlpha(0.55f));
        plate.raycastTarget = false;
        plate.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
        plate.RectTransform.SizeDelta = new Vector2(640f, 104f);
        plate.RectTransform.AnchoredPosition = new Vector2(0f, 308f);
        var rank = UiLabel.Create(canvas, "Rank", "", 64f);
        rank.RectTransform.AnchorMin = new Vector2(0f, 0f);
        rank.RectTransform.AnchorMax = new Vector2(1f, 0f);
        rank.RectTransform.Pivot = new Vector2(0.5f, 0f);
        rank.RectTransform.SizeDelta = new Vector2(0f, 120f);
        rank.RectTransform.AnchoredPosition = new Vector2(0f, 300f);

        var stage = new GameObject("MenuStage").AddComponent<MenuStage>();
        // MenuStage receives the spot on top of the podium, not the podium object whose pivot is
        // at ground level.
        stage.podium = spot.Transform;
        stage.rankLabel = rank;
        stage.moneyLabel = moneyText;
        return stage;
    }

    /// <summary>A rounded dark chip with a coin icon and a text.</summary>
    private static Image Chip(GameObject canvas, string name, Vector2 anchor, Vector2 position, out Text text)
    {
        // The chip, its coin and its text let touches through. The text is returned separately
        // because the caller keeps it to show the amount, while the chip itself is only placed.
        var chip = canvas.CreateChild(name).AddComponent<Image>();
        chip.Set(Sprite.RoundedRectangle(40f), Panel);
        chip.raycastTarget = false;
        chip.RectTransform.SetAnchor(anchor);
        chip.RectTransform.SizeDelta = new Vector2(380f, 110f);
        chip.RectTransform.AnchoredPosition = position;

        var coin = chip.GameObject.CreateChild("Coin").AddComponent<Image>();
        coin.Set(Sprite.Icon(SpriteShape.Coin), new Color(1f, 0.76f, 0.2f));
        coin.raycastTarget = false;
        coin.RectTransform.SetAnchor(new Vector2(0f, 0.5f));
        coin.RectTransform.SizeDelta = new Vector2(84f, 84f);
        coin.RectTransform.AnchoredPosition = new Vector2(62f, 0f);

        text = UiLabel.Create(chip.GameObject, "Amount", "", 60f);
        text.overflow = TextOverflow.Overflow;
        text.alignment = TextAnchor.MiddleLeft;
        // The left inset of 158 keeps the amount clear of the coin, and overflow lets a long
        // number run past the box instead of being wrapped or cut.
        text.RectTransform.Stretch(158f, 0f, 20f, 0f);
        return chip;
    }
}
