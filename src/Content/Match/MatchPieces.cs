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

    /// <summary>A ring base and a knob on a screen canvas over the world, hidden until a finger lands.</summary>
    private static JoystickController BuildJoystick()
    {
        var canvas = ScreenCanvas.Create("MatchCanvas", "MatchUICamera", depth: 11f, cameraHeight: -1200f);
        var root = canvas.GameObject.CreateChild("Joystick");
        UiGeometry.RectOf(root).Stretch();
        var joystick = root.AddComponent<JoystickController>();
        var stickBase = Image(root, "JoystickBase", Sprite.Ring(0.1f), new Color(1f, 1f, 1f, 0.7f), 240f);
        var fill = Image(stickBase.GameObject, "JoystickBaseFill", Sprite.Circle, new Color(0.1f, 0.15f, 0.25f, 0.28f), 0f);
        fill.RectTransform.Stretch(10f, 10f, 10f, 10f);
        var knob = Image(root, "JoystickKnob", Sprite.Circle, new Color(1f, 1f, 1f, 0.95f), 110f);
        var ring = Image(knob.GameObject, "JoystickKnobRing", Sprite.Ring(0.14f), new Color(1f, 0.74f, 0.18f), 0f);
        ring.RectTransform.Stretch();
        joystick.center = stickBase.RectTransform;
        joystick.knob = knob.RectTransform;
        return joystick;
    }

    private static Image Image(GameObject parent, string name, Sprite sprite, Color color, float size)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Set(sprite, color);
        image.raycastTarget = false;
        if (size > 0f)
        {
            image.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
            image.RectTransform.SizeDelta = new Vector2(size, size);
        }

        return image;
    }
}
