using System.Numerics;
using Platform;

namespace Content.Screens;

/// <summary>The shapes and colours every screen of the game is built from: rounded plates, round badges, big bold numbers.</summary>
public static class UiKit
{
    public static readonly Color Gold = Color.FromBytes(255, 210, 63);
    public static readonly Color Plate = new(0.13f, 0.17f, 0.26f, 0.9f);
    public static readonly Color PlateLight = new(0.2f, 0.25f, 0.36f, 0.95f);
    public static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.6f);
    public static readonly Color Green = Color.FromBytes(76, 200, 106);
    public static readonly Color Red = Color.FromBytes(236, 76, 70);
    public static readonly Color Sky = Color.FromBytes(70, 185, 242);

    /// <summary>A child image placed by anchor (anchor and pivot alike), size and position.</summary>
    public static Image Image(GameObject parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Set(sprite, color);
        image.raycastTarget = false;
        image.RectTransform.SetAnchor(anchor);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>A child image that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static Image Fill(GameObject parent, string name, Sprite? sprite, Color color, float inset = 0f)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Set(sprite, color);
        image.raycastTarget = false;
        image.RectTransform.Stretch(inset, inset, inset, inset);
        return image;
    }

    /// <summary>A child text that fills its parent (inset left and right).</summary>
    public static Text Label(GameObject parent, string name, string markup, float size, float insetX = 0f)
    {
        var text = parent.CreateChild(name).AddComponent<Text>();
        text.text = markup;
        text.fontSize = size;
        text.raycastTarget = false;
        text.overflow = TextOverflow.Overflow;
        text.RectTransform.Stretch(insetX, 0f, insetX, 0f);
        return text;
    }

    /// <summary>A child text placed like <see cref="Image(GameObject,string,Sprite?,Color,Vector2,Vector2,Vector2)"/>.</summary>
    public static Text Label(GameObject parent, string name, string markup, float size, Vector2 anchor, Vector2 rect, Vector2 position)
    {
        var text = parent.CreateChild(name).AddComponent<Text>();
        text.text = markup;
        text.fontSize = size;
        text.raycastTarget = false;
        text.overflow = TextOverflow.Overflow;
        text.RectTransform.SetAnchor(anchor);
        text.RectTransform.SizeDelta = rect;
        text.RectTransform.AnchoredPosition = position;
        return text;
    }

    /// <summary>A rounded button with a label; the image catches the finger.</summary>
    public static Button Button(GameObject parent, string name, string label, Color color, Vector2 anchor, Vector2 size, Vector2 position, float fontSize = 72f)
    {
        var image = Image(parent, name, Sprite.RoundedRectangle(size.Y * 0.45f), color, anchor, size, position);
        image.raycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        Label(image.GameObject, "Label", label, fontSize);
        return button;
    }

    /// <summary>
    /// Lets pad buttons press <paramref name="button"/> (see <see cref="PadPress"/>) and gives it a badge naming the
    /// first of them, shown while the pad is in use: a round one on the button's top left corner, or for a word (START)
    /// a pill beside the button's left.
    /// </summary>
    public static PadPress PadHint(Button button, int priority, params PadButton[] padButtons)
    {
        var press = button.GameObject.AddComponent<PadPress>();
        press.padButtons = padButtons;
        press.priority = priority;
        var label = padButtons[0] switch
        {
            PadButton.South => "A",
            PadButton.East => "B",
            PadButton.West => "X",
            PadButton.North => "Y",
            PadButton.Start => "START",
            _ => padButtons[0].ToString().ToUpperInvariant(),
        };
        var height = button.GetComponent<RectTransform>()!.SizeDelta.Y;
        Image badge;
        if (label.Length == 1)
        {
            // On the button's top left corner, clear of its centred label.
            var size = height * 0.46f;
            badge = Image(button.GameObject, "PadHint", Sprite.Circle, PadHintPlate, new Vector2(0f, 1f), new Vector2(size, size), new Vector2(-size * 0.2f, size * 0.2f));
            Label(badge.GameObject, "Label", label, size * 0.64f);
        }
        else
        {
            // Beside a small round button, on its left.
            badge = Image(button.GameObject, "PadHint", Sprite.RoundedRectangle(22f), PadHintPlate, new Vector2(0f, 0.5f), new Vector2(150f, 54f), new Vector2(-164f, 0f));
            Label(badge.GameObject, "Label", label, 34f);
        }

        badge.GameObject.SetActive(false);
        press.hint = badge.GameObject;
        return press;
    }

    /// <summary>The pad hint's badge: dark, so its white letter reads on every button colour.</summary>
    public static readonly Color PadHintPlate = new(0.08f, 0.1f, 0.16f, 0.82f);
}
