namespace Platform;

/// <summary>Something with an opacity that alpha tweens can fade (UI images, texts, materials).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
