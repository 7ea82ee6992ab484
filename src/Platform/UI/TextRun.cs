namespace Platform;

/// <summary>A stretch of a text's visible characters drawn in one colour.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color);
