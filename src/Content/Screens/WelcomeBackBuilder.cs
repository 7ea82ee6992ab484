using System.Numerics;
using Content.Scenes;
using Dino;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The welcome-back card on a screen canvas of its own, drawn over the menu and its money chips: a dimmed screen, a
/// card with its banner, the coins earned while away in big numbers, how long that was, and the COLLECT button; and
/// the component that offers and pays it.
/// </summary>
public static class WelcomeBackBuilder
{
    public const string CollectButtonName = "CollectButton";

    /// <summary>Above the menu's and the match's canvases, below the boot screen.</summary>
    public const int SortingOrder = 20;

    public static WelcomeBack Build(IIdleIncomeBoard? board = null)
    {
        var canvas = ScreenCanvas.Create("WelcomeBackCanvas", "WelcomeBackUICamera", depth: 12f, cameraHeight: -1400f);
        canvas.sortingOrder = SortingOrder;
        var cardObject = canvas.GameObject.CreateChild("WelcomeBackUI");
        UiGeometry.RectOf(cardObject).Stretch();
        var card = cardObject.AddComponent<WelcomeBackPanelUI>();
        // No interface root initialises panels on this canvas: the card hides itself on its first frame.
        card.initOnStart = true;

        var dim = UiKit.Fill(cardObject, "Background", null, UiKit.Dim);
        dim.raycastTarget = true;
        card.uiObjects.Add(dim.GameObject);

        var panel = UiKit.Image(cardObject, "Panel", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(860f, 880f), new Vector2(0f, -40f));
        card.uiObjects.Add(panel.GameObject);
        var banner = UiKit.Image(panel.GameObject, "Banner", Sprite.RoundedRectangle(50f), UiKit.Gold, new Vector2(0.5f, 1f), new Vector2(740f, 150f), new Vector2(0f, 60f));
        UiKit.Label(banner.GameObject, "Title", "WELCOME BACK!", 76f).color = UiKit.Plate.WithAlpha(1f);
        UiKit.Label(panel.GameObject, "Caption", "Your dinosaurs earned", 50f, new Vector2(0.5f, 1f), new Vector2(780f, 70f), new Vector2(0f, -150f));

        var money = UiKit.Image(panel.GameObject, "Amount", Sprite.RoundedRectangle(50f), UiKit.Plate, new Vector2(0.5f, 0.5f), new Vector2(620f, 170f), new Vector2(0f, 40f));
        UiKit.Image(money.GameObject, "Coin", Sprite.Icon(SpriteShape.Coin), new Color(1f, 0.76f, 0.2f), new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(30f, 0f));
        var amount = UiKit.Label(money.GameObject, "Money", "0", 104f);
        amount.RectTransform.Stretch(160f, 0f, 30f, 0f);
        amount.color = UiKit.Gold;
        card.amountText = amount;
        var away = UiKit.Label(panel.GameObject, "Away", "", 42f, new Vector2(0.5f, 0.5f), new Vector2(780f, 60f), new Vector2(0f, -100f));
        away.color = new Color(1f, 1f, 1f, 0.75f);
        card.awayText = away;

        var collect = UiKit.Button(panel.GameObject, CollectButtonName, "COLLECT", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(560f, 170f), new Vector2(0f, 60f), 80f);
        card.collectButton = collect;
        UiKit.PadHint(collect, ScreensBuilder.PanelPriority, PadButton.South);

        var welcome = cardObject.CreateChild("WelcomeBack").AddComponent<WelcomeBack>();
        welcome.panel = card;
        welcome.board = board;
        return welcome;
    }
}
