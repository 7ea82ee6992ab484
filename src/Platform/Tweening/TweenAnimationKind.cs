namespace Platform;

/// <summary>What an authored <see cref="TweenAnimation"/> changes on its object.</summary>
public enum TweenAnimationKind
{
    /// <summary>The local scale.</summary>
    LocalScale,

    /// <summary>The local position.</summary>
    LocalMove,

    /// <summary>The alpha of the alpha target on the object (an image, a text, a canvas group); the x of the end value.</summary>
    Fade,
}
