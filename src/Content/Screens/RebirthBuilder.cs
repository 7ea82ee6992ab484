/*
 * Builds the rebirth part of the menu as one object tree and hands its pieces to a RebirthOffer
 * component. Build hangs a stretched root under the menu object, then adds the star chip, the
 * offer button and the confirm card below it, storing each in a field of the offer as it goes. No
 * click handlers are attached here, and the star count and the confirm text start blank; code that
 * fills or wires them reaches them through the returned offer.
 */
using System.Numerics;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>The menu's rebirth: a chip with the stars (upper left), the offer button under it, and the confirm card.</summary>
public static class RebirthBuilder
{
    /// <summary>
    /// The offer button and the confirm button both read REBIRTH, so the object names are what
    /// tells them apart.
    /// </summary>
    public const string OfferButtonName = "RebirthButton";
    public const string ConfirmButtonName = "RebirthConfirmButton";
    public const string CancelButtonName = "RebirthCancelButton";

    private static readonly Color Purple = Color.FromBytes(150, 92, 220);

    public static RebirthOffer Build(GameObject menuObject, UIElement menu)
    {
        var root = menuObject.CreateChild("Rebirth");
        UiGeometry.RectOf(root).Stretch();
        // The root alone is listed with the menu: chip, button and card are its children, so
        // switching the root off takes them along.
        menu.uiObjects.Add(root);
        var offer = root.AddComponent<RebirthOffer>();

        var chip = UiKit.Image(root, "Stars", Sprite.RoundedRectangle(40f), UiKit.Plate, new Vector2(0f, 1f), new Vector2(300f, 110f), new Vector2(40f, -360f));
        chip.RectTransform.Pivot = new Vector2(0f, 1f);
        chip.raycastTarget = false;
        var star = UiKit.Image(chip.GameObject, "Star", Sprite.Icon(SpriteShape.Star), UiKit.Gold, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(60f, 0f));
        star.raycastTarget = false;
        var label = UiKit.Label(chip.GameObject, "Count", "", 56f);
        label.alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(118f, 0f, 16f, 0f);
        offer.starsChip = chip.GameObject;
        offer.starsLabel = label;

        // In the row of the stars and the money, between the two: clear of the worlds' cards below.
        var button = UiKit.Button(root, OfferButtonName, "REBIRTH", Purple, new Vector2(0f, 1f), new Vector2(280f, 110f), new Vector2(360f, -360f), 52f);
        offer.offerButton = button;

        var card = root.CreateChild("RebirthCard");
        UiGeometry.RectOf(card).Stretch();
        var dim = UiKit.Fill(card, "Background", null, UiKit.Dim);
        // Takes the touches that miss the card's buttons, which would otherwise reach the menu
        // behind.
        dim.raycastTarget = true;
        var panel = UiKit.Image(card, "Panel", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(900f, 820f), Vector2.Zero);
        UiKit.Label(panel.GameObject, "Title", "REBIRTH", 96f, new Vector2(0.5f, 1f), new Vector2(800f, 140f), new Vector2(0f, -50f)).color = UiKit.Gold;
        UiKit.Image(panel.GameObject, "Star", Sprite.Icon(SpriteShape.Star), UiKit.Gold, new Vector2(0.5f, 1f), new Vector2(110f, 110f), new Vector2(0f, -235f)).raycastTarget = false;
        var text = UiKit.Label(panel.GameObject, "Text", "", 40f, new Vector2(0.5f, 0.5f), new Vector2(820f, 260f), new Vector2(0f, -20f));
        offer.confirmText = text;
        // The two 380 wide buttons sit 205 either side of the centre: their inner edges lie at -15
        // and 15, a gap of 30.
        offer.confirmButton = UiKit.Button(panel.GameObject, ConfirmButtonName, "REBIRTH", Purple, new Vector2(0.5f, 0f), new Vector2(380f, 140f), new Vector2(-205f, 70f), 60f);
        offer.cancelButton = UiKit.Button(panel.GameObject, CancelButtonName, "NOT NOW", UiKit.Sky, new Vector2(0.5f, 0f), new Vector2(380f, 140f), new Vector2(205f, 70f), 60f);
        // The card object holds both the dim layer and the panel, so one switch shows or hides the
        // two together.
        offer.confirmCard = card;
        return offer;
    }
}
