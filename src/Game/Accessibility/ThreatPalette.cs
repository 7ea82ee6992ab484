using Platform;

namespace Dino;

/// <summary>
/// The colours and shapes that tell the player which dinosaurs it can eat (smaller) and which can eat it (bigger).
/// The usual pair is green and red; the colour-blind-safe pair is sky blue and orange, which stay apart for every
/// common kind of colour blindness, and on the map the bigger ones are stars rather than dots, so the shape tells too.
/// </summary>
public static class ThreatPalette
{
    public static readonly Color Bigger = new(0.93f, 0.3f, 0.27f);
    public static readonly Color Smaller = new(0.3f, 0.8f, 0.42f);
    public static readonly Color SafeBigger = Color.FromBytes(230, 159, 0);
    public static readonly Color SafeSmaller = Color.FromBytes(86, 180, 233);

    /// <summary>The tint of a dinosaur the player can eat (<paramref name="smaller"/>) or cannot.</summary>
    public static Color Tint(bool smaller, bool colorBlind) =>
        colorBlind ? smaller ? SafeSmaller : SafeBigger : smaller ? Smaller : Bigger;

    private static readonly Sprite Dot = Sprite.Circle;
    private static readonly Sprite Star = Sprite.Icon(SpriteShape.Star);

    /// <summary>The map's mark of a rival: a dot, or with the colour-blind palette a star for a bigger one.</summary>
    public static Sprite MapMark(bool smaller, bool colorBlind) => colorBlind && !smaller ? Star : Dot;
}
