using System.Numerics;
using Platform;

namespace UI;

/// <summary>The text block of a developer overlay: the one on the object, or a new one stretched over the parent with a 10-pixel margin.</summary>
internal static class ConsoleText
{
    public const float FontSize = 26f;

    public static Text FindOrAdd(GameObject gameObject, TextAnchor alignment)
    {
        var text = gameObject.GetComponent<Text>();
        if (text is not null) return text;
        text = gameObject.AddComponent<Text>();
        text.alignment = alignment;
        text.fontSize = FontSize;
        text.bold = false;
        text.raycastTarget = false;
        text.overflow = TextOverflow.Overflow;
        var rect = text.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(10f, 10f);
        rect.OffsetMax = new Vector2(-10f, -10f);
        return text;
    }
}
