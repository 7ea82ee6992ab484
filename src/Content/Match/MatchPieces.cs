using System.Numerics;
using Content.Scenes;
using Dino;
using Platform;
using Samples.JoystickUI;

namespace Content.Match;

/// <summary>
/// The main scene's match pieces: the player's dinosaur, the floating joystick on its own screen canvas, the
/// match camera following the player from above, and the stand-in match flow.
/// </summary>
public static class MatchPieces
{
    /// <summary>Height and distance behind the player of the match camera.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 24f, -13f);

    public static DirectMatchFlow Build(Camera mainCamera, GameObject[] menuObjects)
    {
        var playerObject = new GameObject("Player");
        playerObject.Transform.Position = PlayerController.RestPosition;
        var dino = CreatureTemplates.Creature(playerObject, speed: 4f);
        dino.rank = 1;
        dino.destroyAfterDead = false;
        playerObject.AddComponent<PlayerController>();

        BuildJoystick();

        var brain = mainCamera.GameObject.GetComponent<CameraBrain>() ?? mainCamera.GameObject.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1f);
        var menuView = new GameObject("MenuCamera").AddComponent<VirtualCamera>();
        menuView.Transform.SetPositionAndRotation(mainCamera.Transform.Position, mainCamera.Transform.Rotation);
        menuView.fieldOfView = mainCamera.fieldOfView;
        menuView.Priority = 10;
        var follow = new GameObject("MatchCamera").AddComponent<VirtualCamera>();
        follow.follow = playerObject.Transform;
        follow.lookAt = playerObject.Transform;
        follow.followOffset = CameraOffset;
        follow.fieldOfView = 48f;
        follow.Priority = 0;

        var flow = new GameObject("DirectMatchFlow").AddComponent<DirectMatchFlow>();
        flow.matchCamera = follow;
        flow.menuObjects = menuObjects;
        return flow;
    }

    /// <summary>The floating joystick on a screen canvas over the world.</summary>
    private static JoystickController BuildJoystick() =>
        JoystickBuilder.Build(ScreenCanvas.Create("MatchCanvas", "MatchUICamera", depth: 11f, cameraHeight: -1200f));
}
