namespace Platform.Tests.Tweening;

/// <summary>A stand-in for a UI image: alpha, fill and colour targets on one component.</summary>
internal sealed class FakeImage : Component, IAlphaTarget, IFillTarget, IColorTarget
{
    public float Alpha { get; set; } = 1f;

    public float FillAmount { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
}
