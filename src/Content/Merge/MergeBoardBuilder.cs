using System.Numerics;
using Content.Dinos;
using Content.Scenes;
using Content.Screens;
using Dino;
using MergeSystem;
using Platform;
using UI;

namespace Content.Merge;

/// <summary>
/// The merge board on the menu: a plate of cells in a grid, each with a drop collider on the "MergeCell" layer, a
/// draggable content holding the model slot and a rank badge; the buy button with its price beside the start
/// button; the evolution card over the menu; and the first-run tutorial's finger.
/// </summary>
public static class MergeBoardBuilder
{
    public const string BoardName = "MergeUI";
    public const string BuyButtonName = "NewDinoButton";
    public const string EvolutionCardName = "DinoEvolutionPanel";

    /// <summary>Label of the evolution card's closing button.</summary>
    public const string EvolutionDoneLabel = "AWESOME";

    public const int Columns = 5;
    public const int Rows = 2;
    public const float CellSize = 176f;
    public const float Spacing = 16f;
    public const float Padding = 22f;

    /// <summary>Slot size as a multiple of the cell: the ranks' poses fill 0.8 of a slot, which reads small in a cell.</summary>
    public const float SlotFill = 1.2f;

    /// <summary>A dragged model lifts this far toward the viewer (canvas units).</summary>
    public const float DragLift = -60f;

    private static readonly Color CellColor = new(1f, 1f, 1f, 0.16f);
    private static readonly Color BadgeText = new(0.13f, 0.17f, 0.26f, 1f);

    /// <summary>Builds the board, the buy button, the evolution card and the tutorial into the menu.</summary>
    public static MergeUIController Build(GameObject menuObject, UIElement menu, Button startButton)
    {
        var board = BuildBoard(menuObject, out var plate, out var buy);
        menu.subUIElements.Add(board);
        var evolution = BuildEvolutionCard(menuObject);
        evolution.activateWithParent = false;
        menu.subUIElements.Add(evolution);
        var tutorial = BuildTutorial(menuObject, board, buy, startButton);
        menu.subUIElements.Add(tutorial);
        var marks = board.GameObject.AddComponent<BoardMarks>();
        marks.board = board;
        marks.evolution = evolution;
        return board;
    }

    private static MergeUIController BuildBoard(GameObject menuObject, out Image plate, out NewDinoButton buy)
    {
        var root = menuObject.CreateChild(BoardName);
        UiGeometry.RectOf(root).Stretch();
        var board = root.AddComponent<MergeUIController>();
        board.previewSelectedOffset = DragLift;

        var width = Columns * CellSize + (Columns - 1) * Spacing + 2f * Padding;
        var height = Rows * CellSize + (Rows - 1) * Spacing + 2f * Padding;
        // The plate catches fingers, so a finger on the board (also between cells) belongs to the board.
        plate = UiKit.Image(root, "Board", Sprite.RoundedRectangle(44f), UiKit.Plate.WithAlpha(0.72f), new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(0f, 440f));
        plate.raycastTarget = true;
        board.uiObjects.Add(plate.GameObject);

        var cells = plate.GameObject.CreateChild("Cells");
        UiGeometry.RectOf(cells).Stretch();
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellSize, CellSize);
        grid.spacing = new Vector2(Spacing, Spacing);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = Columns;
        grid.padding = new RectPadding(Padding, Padding, Padding, Padding);
        grid.childAlignment = TextAnchor.MiddleCenter;
        board.gridLayoutGroup = grid;
        for (var i = 0; i < Columns * Rows; i++) BuildCell(cells, i);

        var buyImage = UiKit.Image(root, BuyButtonName, Sprite.RoundedRectangle(80f), UiKit.Green, new Vector2(0.5f, 0f), new Vector2(380f, 180f), new Vector2(-290f, 110f));
        buyImage.raycastTarget = true;
        buyImage.GameObject.AddComponent<Button>();
        var label = UiKit.Label(buyImage.GameObject, "Label", "BUY", 56f, new Vector2(0.5f, 1f), new Vector2(360f, 70f), new Vector2(0f, -18f));
        label.color = UiKit.Plate.WithAlpha(1f);
        var coin = UiKit.Image(buyImage.GameObject, "Coin", Sprite.Icon(SpriteShape.Coin), new Color(1f, 0.76f, 0.2f), new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(-80f, 26f));
        var price = UiKit.Label(buyImage.GameObject, "Price", "", 60f, new Vector2(0.5f, 0f), new Vector2(220f, 80f), new Vector2(40f, 18f));
        price.color = Color.White;
        buy = buyImage.GameObject.AddComponent<NewDinoButton>();
        // The button hides its own graphic; its caption, coin and price are listed so they hide with it (in the
        // match and under the end card the board is hidden, and its texts must go too).
        buy.uiObjects.Add(label.GameObject);
        buy.uiObjects.Add(coin.GameObject);
        buy.uiObjects.Add(price.GameObject);
        buy.priceText = price.GameObject.AddComponent<TextController>();
        buy.plate = buyImage;
        buy.caption = label;
        buy.coin = coin;
        buy.price = price;
        buy.readyColor = UiKit.Green;
        // The states' looks are the button's own; the engine's grey-out tint would only wash them out.
        buyImage.GetComponent<Button>()!.disabledColor = Color.White;
        board.newDinoButton = buy;
        board.subUIElements.Add(buy);
        return board;
    }

    private static void BuildCell(GameObject cells, int index)
    {
        var cellObject = cells.CreateChild("Cell" + index);
        cellObject.Layer = Layers.NameToLayer(MergeCell.LayerName);
        var rect = UiGeometry.RectOf(cellObject);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = new Vector2(CellSize, CellSize);
        var background = cellObject.AddComponent<Image>().Set(Sprite.RoundedRectangle(32f), CellColor);
        background.raycastTarget = true;
        var collider = cellObject.AddComponent<BoxCollider>();
        collider.size = new Vector3(CellSize, CellSize, 40f);
        collider.isTrigger = true;
        var cell = cellObject.AddComponent<MergeCell>();

        var content = cellObject.CreateChild("Content");
        var contentRect = UiGeometry.RectOf(content);
        contentRect.SetAnchor(new Vector2(0.5f, 0.5f));
        contentRect.SizeDelta = new Vector2(CellSize, CellSize);
        // A clear graphic over the whole cell takes the finger for the drag.
        content.AddComponent<Image>().Set(null, Color.Clear).raycastTarget = true;
        cell.selectableContent = content.AddComponent<Draggable>();

        // The ranks' board poses are in slot units: a model fills about 0.8 of a slot one unit across, standing
        // half a unit in front of it (so wholly in front of the board, which hides what is behind its plane).
        // The model's holder is what grows in when a dinosaur arrives.
        var holder = content.CreateChild("Model");
        var holderRect = UiGeometry.RectOf(holder);
        holderRect.SetAnchor(new Vector2(0.5f, 0.5f));
        holderRect.SizeDelta = new Vector2(CellSize, CellSize);
        var slot = holder.CreateChild("Slot");
        var slotRect = UiGeometry.RectOf(slot);
        slotRect.SetAnchor(new Vector2(0.5f, 0.5f));
        slotRect.SizeDelta = new Vector2(1f, 1f);
        var slotScale = CellSize * SlotFill;
        slot.Transform.LocalScale = new Vector3(slotScale);
        slot.AddComponent<CellDepthSlot>();
        cell.slot = slot.Transform;

        var badge = UiKit.Image(content, "Rank", Sprite.Circle, UiKit.Gold, new Vector2(0f, 1f), new Vector2(58f, 58f), new Vector2(6f, -6f));
        var rankText = UiKit.Label(badge.GameObject, "Text", "", 38f);
        rankText.color = BadgeText;
        cell.levelText = rankText.GameObject.AddComponent<TextController>();

        // The income rises in the cell's lower right, clear of the rank badge in its top left corner.
        var pop = UiKit.Label(cellObject, "Income", "", 40f, new Vector2(0.5f, 0.5f), new Vector2(150f, 50f), new Vector2(14f, -52f));
        pop.color = UiKit.Gold;
        pop.alignment = TextAnchor.MiddleRight;
        pop.GameObject.SetActive(false);
        var income = cellObject.AddComponent<IncomePop>();
        income.text = pop;
        income.rise = 56f;
        cell.onIdleIncomeEarned.AddAuthoredListener(income.Show);
    }

    private static DinoEvolutionPanel BuildEvolutionCard(GameObject menuObject)
    {
        // A canvas of its own, sorted over every other, so that nothing of the menu (its title, the money) shows
        // through the card. It shares the menu canvas's camera and plane: models inside the UI are drawn through
        // one UI camera, so a second camera elsewhere would lose the board's models or the card's.
        var canvas = new GameObject("EvolutionCanvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        var menuCanvas = menuObject.GetComponentInParent<Canvas>(includeInactive: true);
        canvas.worldCamera = menuCanvas?.worldCamera;
        canvas.planeDistance = menuCanvas?.planeDistance ?? ScreenCanvas.PlaneDistance;
        canvas.sortingOrder = 10;
        var root = canvas.GameObject.CreateChild(EvolutionCardName);
        UiGeometry.RectOf(root).Stretch();
        var panel = root.AddComponent<DinoEvolutionPanel>();

        var dim = UiKit.Fill(root, "Background", null, UiKit.Dim.WithAlpha(0.78f));
        dim.raycastTarget = true;
        panel._backgroundImage = dim;
        panel.uiObjects.Add(dim.GameObject);

        var card = UiKit.Image(root, "Card", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(860f, 1100f), new Vector2(0f, -40f));
        panel.subPanel = card.Transform;
        panel.uiObjects.Add(card.GameObject);
        var banner = UiKit.Image(card.GameObject, "Banner", Sprite.RoundedRectangle(50f), UiKit.Gold, new Vector2(0.5f, 1f), new Vector2(720f, 140f), new Vector2(0f, 60f));
        UiKit.Label(banner.GameObject, "Title", "EVOLUTION!", 84f).color = UiKit.Plate.WithAlpha(1f);
        UiKit.Image(card.GameObject, "Glow", Sprite.Circle, new Color(1f, 0.93f, 0.6f, 0.22f), new Vector2(0.5f, 0.5f), new Vector2(560f, 560f), new Vector2(0f, 130f));

        var slot = card.GameObject.CreateChild("PreviewSlot");
        var slotRect = UiGeometry.RectOf(slot);
        slotRect.SetAnchor(new Vector2(0.5f, 0.5f));
        slotRect.SizeDelta = new Vector2(520f, 520f);
        // The card's rows from the bottom: the button (60-210), the name (230-320), the rank (320-420); the portrait
        // stands above them all (its slot from 420 up), so the rank never runs over the model's feet.
        slotRect.AnchoredPosition = new Vector2(0f, 130f);
        slot.Transform.LocalScale = new Vector3(520f);
        panel.previewSlot = slot.Transform;

        var burst = slot.CreateChild("Burst");
        burst.Transform.LocalPosition = new Vector3(0f, 0.4f, -1f);
        var particles = burst.AddComponent<ParticleSystem>();
        // Particles live in world units; the canvas stands 10 units from its camera, about 0.006 units a canvas pixel.
        particles.loop = false;
        particles.duration = 0.2f;
        particles.burstCount = 60;
        particles.startLifetime = 0.9f;
        particles.startSpeed = 2.4f;
        particles.startSize = 0.12f;
        particles.startColor = new Color(1f, 0.9f, 0.45f);
        particles.useColorOverLifetime = true;
        particles.endColor = new Color(1f, 1f, 1f, 0f);
        particles.endSizeMultiplier = 0.3f;
        particles.damping = 2f;
        particles.shapeRadius = 0.2f;
        burst.Layer = Layers.UI;
        panel.evolveParticle = particles;
        panel.evolveParticleDelay = 0.5f;

        var level = UiKit.Label(card.GameObject, "Rank", "", 76f, new Vector2(0.5f, 0f), new Vector2(700f, 100f), new Vector2(0f, 320f));
        level.color = UiKit.Gold;
        panel.dinoLevelText = level.GameObject.AddComponent<TextController>();
        panel.dinoLevelText.prefix = "RANK ";
        var name = UiKit.Label(card.GameObject, "Name", "", 64f, new Vector2(0.5f, 0f), new Vector2(700f, 90f), new Vector2(0f, 230f));
        panel.dinoNameText = name.GameObject.AddComponent<TextController>();
        panel.displayName = dino => DinoTemplates.ModelName(DinoGameManager.Instance?.GetRankOfDino(dino) ?? -1) is { Length: > 0 } shown ? shown : dino.Name;

        var done = UiKit.Button(card.GameObject, "DoneButton", EvolutionDoneLabel, UiKit.Green, new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 60f), 72f);
        done.onClick.AddListener(panel.Deactivate);
        UiKit.PadHint(done, ScreensBuilder.PanelPriority, PadButton.South, PadButton.East);
        panel.evolutionCompleteUIs = new[] { done.GameObject };
        return panel;
    }

    private static DinoTutorialUI BuildTutorial(GameObject menuObject, MergeUIController board, NewDinoButton buy, Button startButton)
    {
        var root = menuObject.CreateChild("DinoTutorialUI");
        UiGeometry.RectOf(root).Stretch();
        var tutorial = root.AddComponent<DinoTutorialUI>();
        tutorial.startButton = startButton.GameObject;
        tutorial.newDinoButton = buy.GameObject;
        tutorial.mergeUIController = board;
        tutorial.fingerMoveSpeed = 0.8f;

        var finger = root.CreateChild("Finger");
        var rect = UiGeometry.RectOf(finger);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = new Vector2(150f, 150f);
        var ring = UiKit.Image(finger, "Ring", Sprite.Ring(0.16f), Color.White.WithAlpha(0.9f), new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), Vector2.Zero);
        ring.GameObject.AddComponent<FingerPulse>();
        UiKit.Image(finger, "Tip", Sprite.Circle, Color.White.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), Vector2.Zero);
        UiKit.Image(finger, "Core", Sprite.Circle, UiKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), Vector2.Zero);
        tutorial.finger = finger;
        return tutorial;
    }
}
