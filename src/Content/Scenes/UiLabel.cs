using Platform;

namespace Content.Scenes;

/// <summary>Labels for authored screens: a text child that shows markup and lets touches pass through.</summary>
public static class UiLabel
{
    /// <summary>Adds a child named <paramref name="name"/> with a white text of the given markup and size.</summary>
    public static Text Create(GameObject parent, string name, string markup, float size)
    {
        var text = parent.CreateChild(name).AddComponent<Text>();
        text.text = markup;
        text.fontSize = size;
        text.raycastTarget = false;
        return text;
    }
}
