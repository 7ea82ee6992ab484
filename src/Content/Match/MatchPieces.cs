using System.Numerics;
using Content.Scenes;
using Content.Screens;
using Dino;
using Platform;
using UI;

namespace Content.Match;

/// <summary>
/// The main scene's match pieces: the player's dinosaur, the floating joystick on its own screen canvas, the
/// match camera following the player from above, and the stand-in match flow.
/// </summary>
public static class MatchPieces
{
    /// <summary>Height and distance behind the player of the match camera.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 24f, -13f);

    public static DirectMatchFlow Build(Camera mainCamera, GameObject[] menuObjects, SceneTuning tuning)
    {
        var playerObject = new GameObject("Player");
        playerObject.Transform.Position = PlayerController.RestPosition;
        var dino = CreatureTemplates.Creature(playerObject, speed: CreatureTemplates.PlayerSpeed);
        HubFeedback.Build(playerObject);
        // The match time, for the developers' stats overlay.
        new GameObject("Chronometer").AddComponent<Helpers.Chronometer>();
        // Labels over the dinosaurs that cover nearer ones fade.
        new GameObject("LabelDeclutter").AddComponent<LabelDeclutter>();
        dino.rank = 1;
        dino.destroyAfterDead = false;
        playerObject.AddComponent<PlayerController>();
        DinoLabel.Build(playerObject, player: true);
        DinoRings.Add(playerObject, player: true);
        Items.PowerUpKit.Equip(playerObject);
        playerObject.AddComponent<FirstPickupHints>();

        var uiRoot = ScreenCanvas.Create("MatchCanvas", "MatchUICamera", depth: 11f, cameraHeight: -1200f);
        // Over the menu stage's title and chips, which show again each time the menu returns: the cards opened
        // from the menu (settings, evolution) must cover them.
        uiRoot.sortingOrder = 1;
        JoystickBuilder.Build(uiRoot);
        HudBuilder.Build(uiRoot.GameObject, out var pauseButton);
        var lobby = ScreensBuilder.BuildLobby(uiRoot.GameObject);
        tuning.ApplyTo(lobby);
        var menu = ScreensBuilder.BuildMenu(uiRoot.GameObject, lobby, menuObjects);
        // The first launch's menu comes after the full one, so it is initialised (and shows its stage) after the full
        // menu has hidden the stage they share.
        var firstMenu = ScreensBuilder.BuildFirstMenu(uiRoot.GameObject, lobby, menuObjects);
        // The menus draw under the lobby card that opens over them.
        menu.Transform.SetSiblingIndex(lobby.Transform.GetSiblingIndex());
        firstMenu.Transform.SetSiblingIndex(menu.Transform.GetSiblingIndex() + 1);
        var hint = ScreensBuilder.BuildMatchHint(uiRoot.GameObject);
        var end = ScreensBuilder.BuildEnd(uiRoot.GameObject, out _, out _);
        var prizeCoins = PrizeCoinsBuilder.Build(end, uiRoot.worldCamera!);
        foreach (var card in new[] { end.gameWinPanel, end.gameLosePanel })
            if (card is EndPanelUIController panel) tuning.ApplyTo(panel);
        ScreensBuilder.BuildPause(uiRoot.GameObject).pauseButton = pauseButton;
        var settings = SettingsPanelBuilder.Build(uiRoot.GameObject, menu);
        firstMenu.uiObjects.Add(settings.openButton!.GameObject);
        PlayerSettingsRows.Build(settings);
        WelcomeBackBuilder.Build();
        SaveNoticeBuilder.Build();
        var marks = uiRoot.GameObject.AddComponent<ScreenMarks>();
        marks.menu = menu;
        marks.firstMenu = firstMenu;
        marks.settings = settings;
        marks.lobby = lobby;
        marks.winCard = end.gameWinPanel as EndPanelUIController;
        marks.loseCard = end.gameLosePanel as EndPanelUIController;
        marks.prizeCoins = prizeCoins;
        marks.hint = hint;
        uiRoot.GameObject.AddComponent<UIManager>();
        uiRoot.GameObject.AddComponent<MainCanvasSource>();
        if (Engine.Current.IsDevelopment) DevOverlays.Build();

        var brain = mainCamera.GameObject.GetComponent<CameraBrain>() ?? mainCamera.GameObject.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1f);
        // The menu stage stands far from the arena: going there is a cut, not a flight over the empty sky. From the
        // menu into the match too, since the match camera only then stands on the level.
        brain.customBlends.Add(new CustomBlend(CustomBlend.AnyCamera, "MenuCamera", CameraBlend.Cut));
        brain.customBlends.Add(new CustomBlend("MenuCamera", CustomBlend.AnyCamera, CameraBlend.Cut));
        var menuView = new GameObject("MenuCamera").AddComponent<VirtualCamera>();
        menuView.Transform.SetPositionAndRotation(mainCamera.Transform.Position, mainCamera.Transform.Rotation);
        menuView.fieldOfView = mainCamera.fieldOfView;
        menuView.Priority = 10;
        var follow = FollowCamera("MatchCamera", playerObject.Transform, CameraOffset, 48f);
        var win = FollowCamera("WinCamera", playerObject.Transform, WinCameraOffset, 40f);
        var lost = FollowCamera("LostCamera", playerObject.Transform, LostCameraOffset, 52f);
        var cameras = mainCamera.GameObject.AddComponent<DinoCameraManager>();
        cameras.virtualCameras = new[]
        {
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.StartCamera, camera = menuView },
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.InGameCamera, camera = follow },
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.WinCamera, camera = win },
            new DinoCameraManager.VirtualCamera { cameraStatus = CameraStatus.LostCamera, camera = lost },
        };

        var flow = new GameObject("DirectMatchFlow").AddComponent<DirectMatchFlow>();
        flow.menuObjects = menuObjects;
        return flow;
    }

    /// <summary>The win view comes down close to the player; the loss view rises high over the arena.</summary>
    public static readonly Vector3 WinCameraOffset = new(0f, 9f, -8f);
    public static readonly Vector3 LostCameraOffset = new(0f, 38f, -12f);

    private static VirtualCamera FollowCamera(string name, Transform target, Vector3 offset, float fieldOfView)
    {
        var camera = new GameObject(name).AddComponent<VirtualCamera>();
        camera.follow = target;
        camera.lookAt = target;
        camera.followOffset = offset;
        camera.fieldOfView = fieldOfView;
        camera.Priority = DinoCameraManager.PASSIVE_VALUE;
        return camera;
    }
}
