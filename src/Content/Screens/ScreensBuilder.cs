/*
 * Builds the two menus, the move hint, the lobby, the pause panel and the end cards as object
 * trees, and fills in the fields of the components that drive them. Each public method creates one
 * stretched screen object under the UI root, adds its controller, makes the children through UiKit
 * and registers them in uiObjects or subUIElements. The lobby has to be built before either menu,
 * because both take it as an argument and open it through OnEnterLobby. BuildEnd gets its two
 * cards from BuildCard, which in turn calls Row for each stat line. The class keeps no state of
 * its own; callers hold on to what is returned.
 */
using System.Numerics;
using Content.Merge;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The screens on the UI root around a match: the menu's start button (with the menu stage it shows), the lobby
/// card counting players, and the win and loss cards with their stat rows, total prize and proceed button.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>
    /// Both menus give their PLAY button this name, and both end cards share ProceedButtonName, so
    /// a search by name alone does not tell which screen a button belongs to.
    /// </summary>
    public const string StartButtonName = "StartButton";
    public const string ProceedButtonName = "ProceedButton";

    /// <summary>Pad priority of a panel's buttons over the screen behind (a panel may leave a button of that screen in reach).</summary>
    public const int PanelPriority = 10;

    /// <summary>
    /// Builds the full menu: PLAY here, then the merge board, the world display and the rebirth
    /// offer from their own builders. The objects in menuObjects are made by the caller and the
    /// array is only read, so the same one can be passed to BuildFirstMenu.
    /// </summary>
    public static DinoStartUI BuildMenu(GameObject uiRoot, LobbyPanelUI lobby, GameObject[] menuObjects)
    {
        var menuObject = uiRoot.CreateChild("StartUI");
        UiGeometry.RectOf(menuObject).Stretch();
        var menu = menuObject.AddComponent<DinoStartUI>();
        var button = UiKit.Button(menuObject, StartButtonName, "PLAY", UiKit.Gold, new Vector2(0.5f, 0f), new Vector2(500f, 180f), new Vector2(230f, 110f), 96f);
        // Priority 0 puts PLAY below the panels, which claim the same South button with
        // PanelPriority: while the settings are open, 10 beats 0 and A presses DONE.
        UiKit.PadHint(button, 0, PadButton.South);
        // The caption is reached by its child name. If UiKit.Button named that child anything but
        // Label, the forced non-null lookup would throw while the menu is being built.
        button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.color = UiKit.Plate.WithAlpha(1f);
        menu.startButton = button;
        menu.lobby = lobby;
        menu.uiObjects.Add(button.GameObject);
        menu.uiObjects.AddRange(menuObjects);
        // Comes after the button is made and the menu's own fields are set, since the board
        // builder is handed both.
        MergeBoardBuilder.Build(menuObject, menu, button);
        menu.OnEnterLobby.AddAuthoredListener(lobby.Activate);
        // The world display is a UI element itself, so it goes into subUIElements; plain objects
        // go into uiObjects.
        menu.subUIElements.Add(WorldScreensBuilder.BuildWorldDisplay(menuObject));
        RebirthBuilder.Build(menuObject, menu);
        return menu;
    }

    /// <summary>
    /// The menu of a player who has not finished a match yet: the menu stage and one big PLAY button, no board. It
    /// takes part only while no match has been completed (the board comes with the first prize, which pays the
    /// board's first purchase); the full menu takes over from then on.
    /// </summary>
    public static DinoStartUI BuildFirstMenu(GameObject uiRoot, LobbyPanelUI lobby, GameObject[] menuObjects)
    {
        var menuObject = uiRoot.CreateChild("FirstStartUI");
        UiGeometry.RectOf(menuObject).Stretch();
        var menu = menuObject.AddComponent<DinoStartUI>();
        // BuildMenu does not set this flag, so it is a difference between the two menus to keep in
        // mind when changing either.
        menu.initialOpenUI = true;
        var button = UiKit.Button(menuObject, StartButtonName, "PLAY", UiKit.Gold, new Vector2(0.5f, 0f), new Vector2(640f, 190f), new Vector2(0f, 100f), 110f);
        button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.color = UiKit.Plate.WithAlpha(1f);
        UiKit.PadHint(button, 0, PadButton.South);
        menu.startButton = button;
        menu.lobby = lobby;
        menu.uiObjects.Add(button.GameObject);
        menu.uiObjects.AddRange(menuObjects);
        menu.OnEnterLobby.AddAuthoredListener(lobby.Activate);
        return menu;
    }

    /// <summary>
    /// The tutorial screen of a level that asks for one: one short line on moving and on what to eat and what to
    /// flee, over the lower half of the view; it lets every touch through and goes at the player's first move.
    /// </summary>
    public static TutorialUIController BuildMatchHint(GameObject uiRoot)
    {
        var hintObject = uiRoot.CreateChild("TutorialUI");
        UiGeometry.RectOf(hintObject).Stretch();
        var hint = hintObject.AddComponent<TutorialUIController>();
        var plate = UiKit.Image(hintObject, "Hint", Sprite.RoundedRectangle(48f), UiKit.Plate.WithAlpha(0.82f), new Vector2(0.5f, 0f), new Vector2(900f, 300f), new Vector2(0f, 330f));
        // Plate, title and line each have to give up raycasts: one left on would catch a drag that
        // starts on the hint, the very move it asks for.
        plate.raycastTarget = false;
        var title = UiKit.Label(plate.GameObject, "Move", MoveHintTitle, 76f, new Vector2(0.5f, 1f), new Vector2(860f, 110f), new Vector2(0f, -20f));
        title.color = UiKit.Gold;
        title.raycastTarget = false;
        var line = UiKit.Label(plate.GameObject, "EatFlee", MoveHintLine, 48f, new Vector2(0.5f, 0f), new Vector2(860f, 150f), new Vector2(0f, 24f));
        line.raycastTarget = false;
        // The plate is enough here, as both labels are its children and follow it.
        hint.uiObjects.Add(plate.GameObject);
        hintObject.AddComponent<FirstMoveHint>().screen = hint;
        return hint;
    }

    public const string MoveHintTitle = "DRAG TO MOVE";
    /// <summary>
    /// The line break is part of the layout: two lines at size 48 need about 96 of the label's 150
    /// height, and a third would hardly fit.
    /// </summary>
    public const string MoveHintLine = "Eat food and smaller dinos.\nRun from bigger ones!";

    /// <summary>
    /// Builds the lobby card with a blank counter, which is filled later through counterField. The
    /// result is what both menus expect as their lobby argument.
    /// </summary>
    public static LobbyPanelUI BuildLobby(GameObject uiRoot)
    {
        var lobbyObject = uiRoot.CreateChild("LobbyUI");
        UiGeometry.RectOf(lobbyObject).Stretch();
        var lobby = lobbyObject.AddComponent<LobbyPanelUI>();

        // Made before the card so that it lies behind it, and set to take touches so the menu's
        // buttons cannot be pressed while players are counted.
        var dim = UiKit.Fill(lobbyObject, "Background", null, UiKit.Dim);
        dim.raycastTarget = true;
        lobby.background = dim;
        lobby.uiObjects.Add(dim.GameObject);

        var card = UiKit.Image(lobbyObject, "Panel", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(820f, 620f), Vector2.Zero);
        lobby.panel = card.GameObject;
        lobby.uiObjects.Add(card.GameObject);
        UiKit.Label(card.GameObject, "Title", "FINDING PLAYERS", 64f, new Vector2(0.5f, 1f), new Vector2(780f, 110f), new Vector2(0f, -50f)).color = UiKit.Gold;
        UiKit.Image(card.GameObject, "Icon", Sprite.Icon(SpriteShape.Crown), UiKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(-150f, 10f));
        var counter = UiKit.Label(card.GameObject, "Counter", "", 150f, new Vector2(0.5f, 0.5f), new Vector2(420f, 180f), new Vector2(90f, 10f));
        lobby.counterField = counter;
        var ready = UiKit.Image(card.GameObject, "PlayerReady", Sprite.RoundedRectangle(40f), UiKit.Green, new Vector2(0.5f, 0f), new Vector2(560f, 110f), new Vector2(0f, 60f));
        UiKit.Label(ready.GameObject, "Text", "READY!", 64f);
        // Despite the field's name this is the whole green plate, not the label, so whatever is
        // done to it carries plate and text together.
        lobby.playerReadyText = ready.Transform;
        return lobby;
    }

    /// <summary>
    /// Builds the win card, the loss card and the league unlock panel under one end screen. The two
    /// buttons handed out already call ReturnToLobby; a listener the caller adds runs in addition
    /// to that.
    /// </summary>
    public static DinoGameEndUI BuildEnd(GameObject uiRoot, out Button proceedWin, out Button proceedLose)
    {
        var endObject = uiRoot.CreateChild("GameEndUI");
        UiGeometry.RectOf(endObject).Stretch();
        var end = endObject.AddComponent<DinoGameEndUI>();
        // The two cards share one layout and differ in title, accent colour and icon.
        end.gameWinPanel = BuildCard(endObject, "WinPanel", "VICTORY!", UiKit.Gold, Sprite.Icon(SpriteShape.Crown), out proceedWin);
        end.gameLosePanel = BuildCard(endObject, "LosePanel", "DEFEATED", UiKit.Red, Sprite.Icon(SpriteShape.Skull), out proceedLose);
        end.subUIElements.Add(end.gameWinPanel);
        end.subUIElements.Add(end.gameLosePanel);
        // Keeps both cards from opening along with the end screen, where just one of them fits the
        // result. The loop must stay ahead of the unlock panel's Add below, or it would overwrite
        // that panel's setting as well.
        foreach (var card in end.subUIElements) card.activateWithParent = false;
        var unlock = WorldScreensBuilder.BuildUnlockPanel(endObject);
        // The panel belongs to the end screen, but the win card alone gets a reference to it. The
        // casts that follow hold because BuildCard returns an EndPanelUIController.
        end.subUIElements.Add(unlock);
        ((EndPanelUIController)end.gameWinPanel).leagueUnlockPanel = unlock;
        ((EndPanelUIController)end.gameWinPanel).animateLeagueUnlock = true;
        proceedWin.onClick.AddListener(end.ReturnToLobby);
        proceedLose.onClick.AddListener(end.ReturnToLobby);
        return end;
    }

    /// <summary>
    /// Builds the pause panel. Unlike the end cards' buttons, RESUME and LEAVE get no click handler
    /// here; they are only stored in the component's fields.
    /// </summary>
    public static PausePanelUI BuildPause(GameObject uiRoot)
    {
        var pauseObject = uiRoot.CreateChild("PauseUI");
        UiGeometry.RectOf(pauseObject).Stretch();
        var pause = pauseObject.AddComponent<PausePanelUI>();
        var dim = UiKit.Fill(pauseObject, "Background", null, UiKit.Dim);
        dim.raycastTarget = true;
        pause.uiObjects.Add(dim.GameObject);
        var card = UiKit.Image(pauseObject, "Panel", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(760f, 700f), Vector2.Zero);
        pause.uiObjects.Add(card.GameObject);
        UiKit.Label(card.GameObject, "Title", "PAUSED", 96f, new Vector2(0.5f, 1f), new Vector2(700f, 140f), new Vector2(0f, -50f)).color = UiKit.Gold;
        pause.resumeButton = UiKit.Button(card.GameObject, "ResumeButton", "RESUME", UiKit.Green, new Vector2(0.5f, 0.5f), new Vector2(560f, 150f), new Vector2(0f, -20f), 72f);
        // LEAVE gets no pad hint: the pad shortcuts set below all go to RESUME.
        pause.leaveButton = UiKit.Button(card.GameObject, "LeaveButton", "LEAVE", UiKit.Red, new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 70f), 72f);
        // Start resumes as it paused; B closes the panel, and A presses its main button: all resume.
        UiKit.PadHint(pause.resumeButton, PanelPriority, PadButton.South, PadButton.East, PadButton.Start);
        return pause;
    }

    /// <summary>
    /// Builds one end card and gives its controller a reference to each part it has to stage. The
    /// proceed button leaves twice: as a Button for the caller to wire, and as a Transform in
    /// card.proceedButton.
    /// </summary>
    private static EndPanelUIController BuildCard(GameObject endObject, string name, string title, Color accent, Sprite icon, out Button proceed)
    {
        var cardObject = endObject.CreateChild(name);
        UiGeometry.RectOf(cardObject).Stretch();
        var card = cardObject.AddComponent<EndPanelUIController>();

        var dim = UiKit.Fill(cardObject, "Background", null, UiKit.Dim);
        dim.raycastTarget = true;
        card.background = dim;
        card.uiObjects.Add(dim.GameObject);

        // Raised 80 above the centre, the 1300 tall panel reaches from -570 to 730, which leaves
        // more room below it for the proceed button.
        var panel = UiKit.Image(cardObject, "PanelContainer", Sprite.RoundedRectangle(60f), UiKit.PlateLight, new Vector2(0.5f, 0.5f), new Vector2(900f, 1300f), new Vector2(0f, 80f));
        card.panelContainer = panel.Transform;
        card.uiObjects.Add(panel.GameObject);
        // A positive y from the top anchor pushes the banner up over the panel's edge.
        var banner = UiKit.Image(panel.GameObject, "Banner", Sprite.RoundedRectangle(50f), accent, new Vector2(0.5f, 1f), new Vector2(760f, 150f), new Vector2(0f, 60f));
        var titleText = UiKit.Label(banner.GameObject, "Title", title, 92f);
        titleText.color = UiKit.Plate.WithAlpha(1f);
        card.titleText = titleText;
        UiKit.Image(panel.GameObject, "Icon", icon, accent, new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -130f));
        WorldScreensBuilder.BuildLeaguePanel(card, panel.GameObject);

        var statsObject = panel.GameObject.CreateChild("Stats");
        var statsRect = UiGeometry.RectOf(statsObject);
        statsRect.SetAnchor(new Vector2(0.5f, 0.5f));
        // Must hold the three rows below: each is 120 tall and they are centred at 140, 0 and
        // -140, so they span 200 to -200, 400 of the 420, with gaps of 20.
        statsRect.SizeDelta = new Vector2(800f, 420f);
        statsRect.AnchoredPosition = new Vector2(0f, -110f);
        var stats = statsObject.AddComponent<StatsController>();
        stats.leaderBoard = Row(statsObject, "Place", "PLACE", 140f);
        stats.killCount = Row(statsObject, "Kills", "RIVALS EATEN", 0f);
        stats.baitCount = Row(statsObject, "Bait", "BAIT EATEN", -140f);
        card.statsController = stats;
        // The card starts its rows itself, in its staged sequence.
        stats.activateWithParent = false;
        card.subUIElements.Add(stats);

        var money = UiKit.Image(panel.GameObject, "MoneyFieldParent", Sprite.RoundedRectangle(50f), UiKit.Plate, new Vector2(0.5f, 0f), new Vector2(600f, 150f), new Vector2(0f, 60f));
        UiKit.Image(money.GameObject, "Coin", Sprite.Icon(SpriteShape.Coin), new Color(1f, 0.76f, 0.2f), new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(30f, 0f));
        var moneyText = UiKit.Label(money.GameObject, "Money", "0", 96f);
        moneyText.RectTransform.Stretch(150f, 0f, 30f, 0f);
        moneyText.color = UiKit.Gold;
        // The controller is added to the object that already carries the text, so the label has to
        // be made first.
        card.moneyField = moneyText.GameObject.AddComponent<TextController>();
        card.moneyFieldParent = money.Transform;
        var note = UiKit.Label(panel.GameObject, "LeftNote", "Leaving pays no prize", 48f, new Vector2(0.5f, 0f), new Vector2(800f, 80f), new Vector2(0f, 255f));
        note.color = UiKit.Red;
        // Both cards carry the note, and it stays out of sight until code activates it through
        // leftNote.
        note.GameObject.SetActive(false);
        card.leftNote = note;

        // Hangs on the card object, not on the panel, so moving or scaling panelContainer leaves
        // it in place. That is also why it needs its own entry in uiObjects.
        proceed = UiKit.Button(cardObject, ProceedButtonName, "CONTINUE", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(600f, 170f), new Vector2(0f, 110f), 80f);
        UiKit.PadHint(proceed, 0, PadButton.South);
        card.proceedButton = proceed.Transform;
        card.uiObjects.Add(proceed.GameObject);
        return card;
    }

    /// <summary>
    /// Makes one stat line with the caption on the left, the value near the middle and the prize on
    /// the right; y is the offset of the row's centre from the centre of the stats block. Value and
    /// prize start blank and are set through the returned field's controllers.
    /// </summary>
    private static StatsController.StatField Row(GameObject stats, string name, string label, float y)
    {
        var row = UiKit.Image(stats, name, Sprite.RoundedRectangle(40f), UiKit.Plate, new Vector2(0.5f, 0.5f), new Vector2(800f, 120f), new Vector2(0f, y));
        var caption = UiKit.Label(row.GameObject, "Label", label, 44f, new Vector2(0f, 0.5f), new Vector2(360f, 100f), new Vector2(30f, 0f));
        caption.alignment = TextAnchor.MiddleLeft;
        var value = UiKit.Label(row.GameObject, "Value", "", 64f, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), new Vector2(110f, 0f));
        var prize = UiKit.Label(row.GameObject, "Prize", "", 52f, new Vector2(1f, 0.5f), new Vector2(200f, 100f), new Vector2(-30f, 0f));
        prize.alignment = TextAnchor.MiddleRight;
        prize.color = UiKit.Gold;
        var field = new StatsController.StatField
        {
            parent = row.GameObject,
            statField = value.GameObject.AddComponent<TextController>(),
            prizeField = prize.GameObject.AddComponent<TextController>(),
        };
        // Marks the prize as an addition, so 50 reads +50, while the value beside it stays a bare
        // count.
        field.prizeField.prefix = "+";
        // The row starts hidden; the field's parent is the handle for switching it on when its
        // turn comes.
        row.GameObject.SetActive(false);
        return field;
    }
}
