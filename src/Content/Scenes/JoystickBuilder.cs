using System.Numerics;
using Platform;
using Samples.JoystickUI;

namespace Content.Scenes;

/// <summary>
/// The shipped floating joystick: a ring base 240 canvas units wide and a knob, on a screen canvas, hidden until a
/// finger lands. The knob reaches 0.4 of the base's width from its centre, so it stays on the ring.
/// </summary>
public static class JoystickBuilder
{
    public const float BaseSize = 240f;
    public const float KnobReach = 0.4f;

    public static JoystickController Build(Canvas canvas)
    {
        var root = canvas.GameObject.CreateChild("Joystick");
        UiGeometry.RectOf(root).Stretch();
        var joystick = root.AddComponent<JoystickController>();
        joystick.maximumRange = KnobReach;
        var stickBase = Image(root, "JoystickBase", Sprite.Ring(0.1f), new Color(1f, 1f, 1f, 0.7f), BaseSize);
        var fill = Image(stickBase.GameObject, "JoystickBaseFill", Sprite.Circle, new Color(0.1f, 0.15f, 0.25f, 0.28f), 0f);
        fill.RectTransform.Stretch(10f, 10f, 10f, 10f);
        var knob = Image(root, "JoystickKnob", Sprite.Circle, new Color(1f, 1f, 1f, 0.95f), 110f);
        var knobRing = Image(knob.GameObject, "JoystickKnobRing", Sprite.Ring(0.14f), new Color(1f, 0.74f, 0.18f), 0f);
        knobRing.RectTransform.Stretch();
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
