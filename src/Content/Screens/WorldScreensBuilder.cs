/*
 * Builds in code the object trees for the world card strip, the league bar and the league reveal,
 * and hands the parts to the components that drive them. The Build methods follow one pattern:
 * create a root under the given object, add the component, create the visuals through UiKit, then
 * store references to them in the component's fields. Text and sprites that depend on progress
 * start empty here and are left to those components. Sizes and offsets are in canvas units and
 * depend on one another, so a changed width or height usually means adjusting its neighbours.
 * World cards come from a template, which the display receives along with the pictures.
 */
using System.Numerics;
using Dino;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The world and league screens: the strip of world cards on the menu, the league bar on the end cards, and the
/// reveal of a newly reached league over them.
/// </summary>
public static class WorldScreensBuilder
{
    public const string ClaimButtonName = "ClaimButton";

    private static readonly Color CardPlate = new(0.12f, 0.16f, 0.25f, 0.92f);
    /// <summary>
    /// Covers the whole card at 0.72 opacity, so a locked world shows through faintly, whereas
    /// DoneShade at 0.35 merely tints the picture.
    /// </summary>
    private static readonly Color LockShade = new(0.05f, 0.07f, 0.13f, 0.72f);
    private static readonly Color DoneShade = new(1f, 0.82f, 0.25f, 0.35f);
    private static readonly Color Track = new(0.08f, 0.1f, 0.16f, 0.95f);

    /// <summary>Number of nodes on the league bar: one per level of the longest shipped world, with room to spare.</summary>
    public const int LeagueNodes = 6;

    /// <summary>The world cards in a row near the top of the menu, shown and rebuilt with the menu.</summary>
    public static WorldDisplayUI BuildWorldDisplay(GameObject menuObject)
    {
        var displayObject = menuObject.CreateChild("WorldDisplay");
        var rect = UiGeometry.RectOf(displayObject);
        rect.SetAnchor(new Vector2(0.5f, 1f));
        // Room for five cards: 5 × 192 plus 4 gaps of 14 is 1016, within 1040. A sixth would need
        // 1222 and run past the strip.
        rect.SizeDelta = new Vector2(1040f, 250f);
        rect.AnchoredPosition = new Vector2(0f, -500f);
        var display = displayObject.AddComponent<WorldDisplayUI>();

        var row = displayObject.CreateChild("Cells");
        UiGeometry.RectOf(row).Stretch();
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 14f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        display.cellParent = row.Transform;
        display.uiObjects.Add(row);
        // The row is left empty here; the display gets the template and the parent to put its
        // cells under.
        display.worldProgressCellPrefab = CardTemplate;
        display.WorldTextures = new[]
        {
            Picture(WorldTypes.Spring), Picture(WorldTypes.Winter), Picture(WorldTypes.Desert), Picture(WorldTypes.Molten),
        };
        return display;
    }

    /// <summary>
    /// The enum member's name is part of the file name, so Spring loads Worlds/WorldSpring.png from
    /// the content directory. Renaming a member means renaming its picture as well.
    /// </summary>
    private static WorldTexture Picture(WorldTypes world) =>
        new() { worldType = world, sprite = Sprite.FromFile($"Worlds/World{world}.png", Engine.Current.Assets.ContentDirectory) };

    /// <summary>One world card: the picture, the world's number, levels done, and the three state overlays.</summary>
    public static readonly Template CardTemplate = new("WorldCard", root =>
    {
        var rect = UiGeometry.RectOf(root);
        rect.SizeDelta = new Vector2(192f, 244f);
        root.AddComponent<Image>().Set(Sprite.RoundedRectangle(30f), CardPlate).raycastTarget = false;
        var cell = root.AddComponent<WorldProgressCell>();

        // The card's 244 units of height are stacked from the bottom: progress pill 10 to 54,
        // title 54 to 104, picture 105 to 234, then a margin of 10. The picture's width of 172
        // leaves the same 10 on either side.
        var picture = UiKit.Image(root, "Picture", null, Color.White, new Vector2(0.5f, 1f), new Vector2(172f, 129f), new Vector2(0f, -10f));
        cell.worldTextureField = picture;

        var title = UiKit.Label(root, "Title", "", 34f, new Vector2(0.5f, 0f), new Vector2(180f, 50f), new Vector2(0f, 54f));
        cell.worldTitle = title.GameObject.AddComponent<TextController>();
        // The controller holds the fixed word, so the code that fills the card needs to supply
        // just the number.
        cell.worldTitle.prefix = "WORLD ";

        var inProgress = UiKit.Image(root, "InProgress", Sprite.RoundedRectangle(20f), UiKit.Green, new Vector2(0.5f, 0f), new Vector2(150f, 44f), new Vector2(0f, 10f));
        var progressText = UiKit.Label(inProgress.GameObject, "Levels", "", 32f);
        cell.inProgressText = progressText.GameObject.AddComponent<TextController>();
        cell.inProgressPanel = inProgress.Transform;

        var locked = UiKit.Fill(root, "Locked", Sprite.RoundedRectangle(30f), LockShade);
        var lockIcon = UiKit.Image(locked.GameObject, "Lock", Sprite.Icon(SpriteShape.Lock), new Color(0.85f, 0.88f, 0.96f), new Vector2(0.5f, 0.5f), new Vector2(86f, 86f), new Vector2(0f, 28f));
        lockIcon.raycastTarget = false;
        var unlockAt = UiKit.Label(locked.GameObject, "UnlockAt", "", 30f, new Vector2(0.5f, 0f), new Vector2(180f, 50f), new Vector2(0f, 16f));
        unlockAt.color = new Color(0.85f, 0.88f, 0.96f);
        cell.unlockedText = unlockAt.GameObject.AddComponent<TextController>();
        cell.unlockedText.prefix = "LEVEL ";
        cell.lockedPanel = locked.Transform;

        var done = UiKit.Fill(root, "Completed", Sprite.RoundedRectangle(30f), DoneShade);
        UiKit.Image(done.GameObject, "Star", Sprite.Icon(SpriteShape.Star), UiKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(0f, 30f));
        cell.completed = done.Transform;
        // A new card starts out locked. The call stays last, once the panels and texts of all the
        // states have been assigned to the cell.
        cell.SetState(WorldProgressCell.State.Locked);
    });

    /// <summary>The league bar on an end card, under its title icon; the card scales it in and advances it.</summary>
    public static LeaguePanel BuildLeaguePanel(EndPanelUIController card, GameObject panel)
    {
        // Besides building the bar, the method registers it with the card, at the end. Call it
        // once per card: a second call would replace leaguePanel but leave both bars in
        // subUIElements.
        var root = panel.CreateChild("LeaguePanel");
        var rect = UiGeometry.RectOf(root);
        rect.SetAnchor(new Vector2(0.5f, 1f));
        rect.SizeDelta = new Vector2(800f, 190f);
        rect.AnchoredPosition = new Vector2(0f, -290f);
        var league = root.AddComponent<LeaguePanel>();

        var plate = UiKit.Fill(root, "Plate", Sprite.RoundedRectangle(44f), UiKit.Plate);
        league.uiObjects.Add(plate.GameObject);
        // With anchor and pivot alike, the icons span 16 to 166 and 634 to 784 of the 800-wide
        // plate. The 440-wide track, from 180 to 620, fits between them with 14 to spare at each
        // end.
        league.currentLeague = UiKit.Image(plate.GameObject, "CurrentLeague", null, Color.White, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(16f, 0f));
        league.nextLeague = UiKit.Image(plate.GameObject, "NextLeague", null, Color.White, new Vector2(1f, 0.5f), new Vector2(150f, 150f), new Vector2(-16f, 0f));
        var name = UiKit.Label(plate.GameObject, "NextLeagueName", "", 38f, new Vector2(0.5f, 1f), new Vector2(460f, 60f), new Vector2(0f, -24f));
        name.color = UiKit.Gold;
        league.progressText = name;
        // The markup keeps the prefix white, while the league name after it takes the label's
        // gold.
        league.nextLeaguePrefix = "<color=#FFFFFF>NEXT:</color> ";

        var track = UiKit.Image(plate.GameObject, "Track", Sprite.RoundedRectangle(20f), Track, new Vector2(0.5f, 0.5f), new Vector2(440f, 40f), new Vector2(0f, -26f));
        var fill = UiKit.Fill(track.GameObject, "Fill", Sprite.RoundedRectangle(20f), UiKit.Green, 4f);
        // A filled image is cut off at its fill amount instead of being resized, so the rounded
        // left end keeps its shape as progress grows.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        league.progress = fill;

        var nodeRow = track.GameObject.CreateChild("Nodes");
        UiGeometry.RectOf(nodeRow).Stretch();
        var layout = nodeRow.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        // Each node in the middle of its stretch of the bar, so the row fills the track and ends inside it.
        layout.spacing = 440f / LeagueNodes - 50f;
        league.nodes = new Image[LeagueNodes];
        for (var i = 0; i < LeagueNodes; i++)
        {
            var node = nodeRow.CreateChild("Node" + i).AddComponent<Image>();
            node.Set(Sprite.Circle, UiKit.Gold);
            node.raycastTarget = false;
            node.type = ImageType.Filled;
            node.fillMethod = FillMethod.Radial360;
            // This 50 and the track's 440 are repeated in the spacing above and must change
            // together. With six nodes the gap is 440 / 6 − 50, about 23.3, which puts the first
            // centre about 36.7 from the track's left end. From nine nodes on, the gap turns
            // negative and they overlap.
            node.RectTransform.SizeDelta = new Vector2(50f, 50f);
            // The ring is a separate, unfilled image, so a node's full outline shows even while
            // its gold disc is partly filled.
            UiKit.Fill(node.GameObject, "Ring", Sprite.Ring(0.22f), Color.White);
            league.nodes[i] = node;
        }

        league.activateWithParent = false;
        card.leaguePanel = league;
        card.subUIElements.Add(league);
        return league;
    }

    /// <summary>The reveal of a new league over the end cards, closed by its claim button.</summary>
    public static LeagueUnlockPanel BuildUnlockPanel(GameObject endObject)
    {
        var root = endObject.CreateChild("LeagueUnlockPanel");
        UiGeometry.RectOf(root).Stretch();
        var unlock = root.AddComponent<LeagueUnlockPanel>();

        var dim = UiKit.Fill(root, "Background", null, new Color(0.03f, 0.04f, 0.1f, 0.82f));
        // UiKit.Fill switches raycasts off; they are turned on again so that the shade catches
        // touches meant for the end cards beneath.
        dim.raycastTarget = true;
        unlock.uiObjects.Add(dim.GameObject);

        var card = UiKit.Image(root, "Card", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(820f, 900f), new Vector2(0f, 60f));
        unlock.uiObjects.Add(card.GameObject);
        // The card, not the root, is handed over, which leaves the full-screen shade outside
        // whatever is done to this transform.
        unlock.parentTransform = card.Transform;
        // Pivoted at its top edge and raised by 50, the 140-high banner sticks out above the card
        // by 50 and overlaps it by 90.
        var banner = UiKit.Image(card.GameObject, "Banner", Sprite.RoundedRectangle(50f), UiKit.Gold, new Vector2(0.5f, 1f), new Vector2(720f, 140f), new Vector2(0f, 50f));
        UiKit.Label(banner.GameObject, "Title", "NEW LEAGUE!", 84f).color = UiKit.Plate.WithAlpha(1f);
        // Shares the icon's centre and is 100 wider, leaving a halo of 50 around it; it is created
        // first so the icon lies on top.
        var glow = UiKit.Image(card.GameObject, "Glow", Sprite.Circle, UiKit.Gold.WithAlpha(0.18f), new Vector2(0.5f, 0.5f), new Vector2(480f, 480f), new Vector2(0f, 70f));
        unlock.leagueIcon = UiKit.Image(card.GameObject, "LeagueIcon", null, Color.White, new Vector2(0.5f, 0.5f), new Vector2(380f, 380f), new Vector2(0f, 70f));
        unlock.fadeInImages = new[] { dim, glow };
        var name = UiKit.Label(card.GameObject, "LeagueName", "", 64f, new Vector2(0.5f, 0f), new Vector2(720f, 90f), new Vector2(0f, 230f));
        name.color = UiKit.Gold;
        unlock.leagueNameText = name;

        var claim = UiKit.Button(card.GameObject, ClaimButtonName, "CLAIM", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(480f, 150f), new Vector2(0f, 60f), 76f);
        unlock.claimButton = claim;
        // South gives the button an "A" badge, sized from the button's height: 150 × 0.46 is 69.
        UiKit.PadHint(claim, ScreensBuilder.PanelPriority, PadButton.South);
        // Unlike the league bar, this panel is not registered with any card here; the caller
        // receives it as the return value and has to connect it.
        unlock.activateWithParent = false;
        return unlock;
    }
}
