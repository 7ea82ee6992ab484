using System.Numerics;

namespace Platform;

/// <summary>
/// Something the UI draws in its rect: an image or a text. Its own <see cref="Component.Enabled"/> flag shows
/// and hides it apart from its object's active flag; <see cref="raycastTarget"/> makes it catch fingers.
/// </summary>
public abstract class Graphic : Component, IUiComponent, IAlphaTarget, IColorTarget
{
    public Color color = Color.White;

    /// <summary>Whether a finger on this graphic hits it (and so is over the UI).</summary>
    public bool raycastTarget = true;

    public RectTransform RectTransform => UiGeometry.RectOf(GameObject);

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The colour it is drawn with: its own colour with the alpha of every canvas group above it.</summary>
    public Color EffectiveColor => color.WithAlpha(color.a * CanvasGroup.AlphaOver(GameObject));

    /// <summary>Whether a finger at this screen pixel hits this graphic (visibility and groups aside).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => UiGeometry.ContainsScreenPoint(RectTransform, screen);
}
