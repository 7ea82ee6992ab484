using System.Text;

namespace Platform;

/// <summary>
/// A text drawn in its rect: size in canvas units, alignment, colour and alpha, wrapping or overflow, and colour
/// markup (see <see cref="TextMarkup"/>) when <see cref="richText"/> is on.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;

    /// <summary>Height of a line of text in canvas units.</summary>
    public float fontSize = 48f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public TextOverflow overflow = TextOverflow.Wrap;

    public bool richText = true;

    public bool bold = true;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float lineSpacing = 1.1f;

    // Sized for a line with a few colours (a kill line), so the first reading of it in play grows nothing.
    private readonly StringBuilder _visible = new(64);
    private readonly List<TextRun> _runs = new(8);
    private readonly List<Color> _stack = new(4);
    private string? _parsedText;
    private Color _parsedColor;
    private bool _parsedRich;
    private string _visibleText = string.Empty;

    // What a window keeps for drawing this text (its layout); handed back when the text is destroyed, so the window
    // can give it to a later text instead of making a new one.
    private static readonly EngineLocal<List<object>> ReleasedDrawStates = new(() => new List<object>());

    internal object? DrawState;

    // The markup reader's first use sets up its tables and the number parsing it relies on; done with the first
    // text made (a scene being built) rather than with the first coloured line shown in play.
    static Text() => TextMarkup.Parse("<color=#FFFFFF>a</color><color=white>b</color>", Color.White, new StringBuilder(), new List<TextRun>());

    /// <summary>Draw states of texts destroyed since the last call, for a window to reuse (it clears the list).</summary>
    internal static List<object> ReleasedDrawStatesOf(Engine engine) => ReleasedDrawStates.Of(engine);

    protected internal override void OnDestroy()
    {
        if (DrawState is null) return;
        ReleasedDrawStates.Current.Add(DrawState);
        DrawState = null;
    }

    /// <summary>The characters shown (markup removed).</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return _visibleText;
        }
    }

    /// <summary>Colour stretches over <see cref="VisibleText"/>, in the text's own colour where no markup applies.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(_parsedText, text) && _parsedColor == color && _parsedRich == richText) return;
        _parsedText = text;
        _parsedColor = color;
        _parsedRich = richText;
        if (richText)
        {
            TextMarkup.Parse(text, color, _visible, _runs, _stack);
            // A text without markup is its own visible text; a copy of it would be made at every change.
            _visibleText = text is not null && _visible.Equals(text.AsSpan()) ? text
                : _visible.Equals(_visibleText.AsSpan()) ? _visibleText
                : _visible.ToString();
        }
        else
        {
            _visibleText = text ?? string.Empty;
            _runs.Clear();
            if (_visibleText.Length > 0) _runs.Add(new TextRun(0, _visibleText.Length, color));
        }
    }
}
