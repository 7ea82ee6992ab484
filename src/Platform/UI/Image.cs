namespace Platform;

/// <summary>A sprite (or a plain colour without one) drawn over the rect, optionally only in part.</summary>
public sealed class Image : Graphic, IFillTarget
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Edge or direction the fill starts from (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool fillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>Shown part of a filled image, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Sets a sprite and switches to the type that suits it (rounded shapes are sliced).</summary>
    public Image Set(Sprite? newSprite, Color newColor)
    {
        sprite = newSprite;
        color = newColor;
        if (type != ImageType.Filled) type = newSprite is { IsSliced: true } ? ImageType.Sliced : ImageType.Simple;
        return this;
    }
}
