namespace Platform;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum TextOverflow
{
    /// <summary>Breaks lines between words (a word longer than the width is broken between letters).</summary>
    Wrap,

    /// <summary>Keeps each line whole and lets it run past the rect's sides.</summary>
    Overflow,
}
