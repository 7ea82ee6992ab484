namespace Platform;

/// <summary>Something with a colour that colour tweens can change (UI images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
