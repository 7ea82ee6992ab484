using System.Text;

namespace Platform;

/// <summary>
/// A text drawn in its rect: size in canvas units, alignment, colour and alpha, wrapping or overflow, and colour
/// markup (see <see cref="TextMarkup"/>) when <see cref="richText"/> is on.
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = string.Empty;

    // Characters given by SetText(ReadOnlySpan): kept here, no string made unless someone reads text.
    private char[] _chars = [];
    private int _charCount;
    private int _version;

    /// <summary>
    /// The text with its markup. Setting the same string again is no change. A text given as characters
    /// (<see cref="SetText(ReadOnlySpan{char})"/>) makes its string only when this is read.
    /// </summary>
    public string text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_text, value)) return;
            _text = value;
            _version++;
        }
    }

    /// <summary>Characters of the text with its markup, without making its string.</summary>
    public int Length => _text?.Length ?? _charCount;

    /// <summary>
    /// Gives the text (markup included) as characters, copied into a buffer the text keeps: a line written anew in
    /// play (a kill, a counter) makes no string. The same characters again are no change.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (_text is null && chars.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        Grow(ref _chars, chars.Length);
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        _version++;
    }

    /// <summary>Makes room for <paramref name="count"/> characters given by <see cref="SetText(ReadOnlySpan{char})"/>.</summary>
    public void ReserveCharacters(int count)
    {
        Grow(ref _chars, count);
        Grow(ref _visibleChars, count);
    }

    // A character buffer holds at least this many afterwards, keeping what it held.
    private static void Grow(ref char[] buffer, int count)
    {
        if (buffer.Length < count) Array.Resize(ref buffer, Math.Max(count, Math.Max(64, buffer.Length * 2)));
    }

    /// <summary>Changes with every change of the text's characters (a layout compares it to know when to lay out again).</summary>
    internal int ContentVersion
    {
        get
        {
            EnsureParsed();
            return _parsedVersion;
        }
    }

    private ReadOnlySpan<char> Source => _text is { } s ? s.AsSpan() : _chars.AsSpan(0, _charCount);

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
    private int _parsedVersion = -1;
    private Color _parsedColor;
    private bool _parsedRich;
    private string? _visibleText = string.Empty;
    private char[] _visibleChars = [];
    private int _visibleCount;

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

    /// <summary>The characters shown (markup removed). A text given as characters makes this string when it is read.</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return _visibleText ??= new string(_visibleChars, 0, _visibleCount);
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> VisibleChars
    {
        get
        {
            EnsureParsed();
            return _visibleText is { } s ? s.AsSpan() : _visibleChars.AsSpan(0, _visibleCount);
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
        if (_parsedVersion == _version && _parsedColor == color && _parsedRich == richText) return;
        var changed = _parsedVersion != _version || _parsedRich != richText;
        _parsedVersion = _version;
        _parsedColor = color;
        _parsedRich = richText;
        var source = Source;
        if (richText)
        {
            TextMarkup.Parse(source, color, _visible, _runs, _stack);
            if (!changed) return;
            if (_text is not null)
            {
                // A text without markup is its own visible text; a copy of it would be made at every change.
                _visibleText = _visible.Equals(_text.AsSpan()) ? _text
                    : _visibleText is not null && _visible.Equals(_visibleText.AsSpan()) ? _visibleText
                    : _visible.ToString();
                return;
            }

            // Given as characters: the visible ones stay characters too.
            Grow(ref _visibleChars, _visible.Length);
            _visible.CopyTo(0, _visibleChars, _visible.Length);
            _visibleCount = _visible.Length;
            _visibleText = null;
        }
        else
        {
            _runs.Clear();
            if (source.Length > 0) _runs.Add(new TextRun(0, source.Length, color));
            if (!changed) return;
            if (_text is not null)
            {
                _visibleText = _text;
                return;
            }

            Grow(ref _visibleChars, source.Length);
            source.CopyTo(_visibleChars);
            _visibleCount = source.Length;
            _visibleText = null;
        }
    }
}
