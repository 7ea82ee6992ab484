namespace Platform;

/// <summary>Something with a fill amount 0..1 that fill tweens can change (filled UI images, bars).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
