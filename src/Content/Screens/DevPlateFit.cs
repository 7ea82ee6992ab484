using System.Numerics;
using Platform;

namespace Content.Screens;

/// <summary>
/// Keeps a developer overlay's backing plate as tall as its text needs (the plate grows up from its anchored corner),
/// and hides it while the text is empty. Lines are estimated from the text, markup left out, with long lines counted
/// as wrapped; it is measured again only when the text changes.
/// </summary>
public sealed class DevPlateFit : Component
{
    /// <summary>Average glyph width as a share of the font size, for the wrap estimate.</summary>
    private const float GlyphWidth = 0.55f;

    public Text? text;
    public Image? plate;
    public float padding = 14f;
    public float maxHeight = 1100f;

    private string? _measured;

    protected override void LateUpdate()
    {
        if (text is null || plate is null || ReferenceEquals(text.text, _measured)) return;
        _measured = text.text;
        var inner = plate.RectTransform.SizeDelta.X - 2f * 16f;
        var perLine = Math.Max(1, (int)(inner / (text.fontSize * GlyphWidth)));
        var lines = CountLines(_measured, perLine);
        plate.Enabled = lines > 0;
        var height = MathF.Min(maxHeight, lines * text.fontSize * text.lineSpacing + 2f * padding);
        plate.RectTransform.SizeDelta = new Vector2(plate.RectTransform.SizeDelta.X, height);
    }

    private static int CountLines(string s, int perLine)
    {
        var lines = 0;
        var visible = 0;
        var inTag = false;
        foreach (var c in s)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (c == '\n')
            {
                lines += Math.Max(1, (visible + perLine - 1) / perLine);
                visible = 0;
            }
            else if (!inTag) visible++;
        }

        // The last line counts even when empty: a text that ends with a line break is drawn with a blank last line.
        if (s.Length > 0) lines += Math.Max(1, (visible + perLine - 1) / perLine);
        return lines;
    }
}
