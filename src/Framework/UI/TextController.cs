using System.Collections;
using System.Globalization;
using Platform;

namespace UI;

/// <summary>
/// The common text widget: writes a string, an integer or a float into the text on its object, between a fixed
/// prefix and suffix, optionally in short K/M/B notation, and can count a number up from zero over a duration.
/// Numbers are formatted the same on every machine (a point as decimal separator).
/// </summary>
public class TextController : Component
{
    public string prefix = string.Empty;
    public string suffix = string.Empty;

    /// <summary>Numbers are printed in short K/M/B notation.</summary>
    public bool KMBFormatter;

    /// <summary>Standard numeric format used for numbers when <see cref="KMBFormatter"/> is off.</summary>
    public string numberFormatter = "F0";

    /// <summary>Raised once at the end of each count-up.</summary>
    public Action? CountCompleted;

    // Texts of the whole numbers a widget shows most (ranks, counters, kills), made once per process: a number
    // written in the middle of a match then allocates nothing.
    private const int CachedNumbers = 1024;
    private static readonly string[] Numbers = MakeNumbers();

    private Text? _textUI;
    private bool _initialized;
    private string _lastJoined = string.Empty;
    private string? _lastText;

    /// <summary>The text component written to (found on the first write).</summary>
    public Text? TextComponent
    {
        get
        {
            Initialize();
            return _textUI;
        }
    }

    private void Initialize()
    {
        if (_initialized) return;
        _textUI = GetComponent<Text>();
        _initialized = true;
        if (_textUI is null) Log.Error("There is no text component attached to this object");
    }

    public void SetText(string text)
    {
        Initialize();
        if (_textUI is null)
        {
            Log.Error("There are no any text component on this object!");
            return;
        }

        // The joined string is kept while the text does not change, so a widget refreshed every frame allocates nothing.
        if (!ReferenceEquals(text, _lastText))
        {
            _lastText = text;
            _lastJoined = prefix.Length == 0 && suffix.Length == 0 ? text : prefix + text + suffix;
        }

        _textUI.text = _lastJoined;
    }

    // Characters of a text written as parts (see SetProgress): no string is made for it.
    private char[] _scratch = new char[64];

    /// <summary>
    /// Writes "collected/needed" between the prefix and suffix straight into the text's characters: a counter that
    /// changes all through a match makes no string.
    /// </summary>
    public void SetProgress(int collected, int needed)
    {
        Span<char> middle = stackalloc char[23];
        collected.TryFormat(middle, out var at, default, CultureInfo.InvariantCulture);
        middle[at++] = '/';
        needed.TryFormat(middle[at..], out var written, default, CultureInfo.InvariantCulture);
        WriteBetween(middle[..(at + written)]);
    }

    /// <summary>
    /// Writes the number in <paramref name="format"/> between the prefix and suffix straight into the text's
    /// characters (a floating number popping up in play makes no string).
    /// </summary>
    public void SetNumber(float value, string format)
    {
        Span<char> middle = stackalloc char[32];
        // A format too long for the room is written the plain way instead.
        if (value.TryFormat(middle, out var written, format, CultureInfo.InvariantCulture)) WriteBetween(middle[..written]);
        else SetText(value.ToString(format, CultureInfo.InvariantCulture));
    }

    // Writes prefix, the characters and suffix into the text as characters.
    private void WriteBetween(ReadOnlySpan<char> middle)
    {
        Initialize();
        if (_textUI is null) return;
        var length = prefix.Length + middle.Length + suffix.Length;
        if (_scratch.Length < length) _scratch = new char[length];
        var span = _scratch.AsSpan();
        prefix.AsSpan().CopyTo(span);
        middle.CopyTo(span[prefix.Length..]);
        suffix.AsSpan().CopyTo(span[(prefix.Length + middle.Length)..]);
        _lastText = null;
        _textUI.SetText(span[..length]);
    }

    public void SetText(int value)
    {
        if (KMBFormatter)
        {
            SetText(FormatNumber((int)MathF.Round((float)value, MidpointRounding.ToEven)));
            return;
        }

        SetText(NumberText(value, numberFormatter));
    }

    /// <summary>A whole number in a standard format; the common plain form of a small number comes from a table.</summary>
    public static string NumberText(int value, string format) =>
        (uint)value < CachedNumbers && (format == "F0" || format.Length == 0) ? Numbers[value] : value.ToString(format, CultureInfo.InvariantCulture);

    private static string[] MakeNumbers()
    {
        var numbers = new string[CachedNumbers];
        for (var i = 0; i < numbers.Length; i++) numbers[i] = i.ToString("F0", CultureInfo.InvariantCulture);
        return numbers;
    }

    public void SetText(float value)
    {
        if (KMBFormatter)
        {
            SetText(FormatNumber((int)MathF.Round(value, MidpointRounding.ToEven)));
            return;
        }

        SetText(value.ToString(numberFormatter, CultureInfo.InvariantCulture));
    }

    public void UpdateText(string text) => SetText(text);

    /// <summary>Counts the text up from 0 to <paramref name="aim"/> over <paramref name="duration"/> seconds of game time.</summary>
    public RoutineHandle CountUp(int aim, float duration) => StartRoutine(CountUpRoutine(aim, duration));

    private IEnumerator CountUpRoutine(int aim, float duration)
    {
        var elapsed = 0f;
        SetText(0);
        yield return null;
        while (true)
        {
            if (!(elapsed < duration))
            {
                CountCompleted?.Invoke();
                yield break;
            }

            elapsed += Time.DeltaTime;
            SetText(aim * MathUtil.Clamp01(elapsed / duration));
            yield return null;
        }
    }

    /// <summary>
    /// The short notation of a whole number: 999, 1000, 1.5K, 2.8M, 1B, with one decimal that is dropped when it
    /// is 0. A value whose one-decimal form would reach 1000 of a unit is shown in the next unit, so 1,000,000 reads
    /// 1M rather than 1000.0K. Negative numbers print in full.
    /// </summary>
    public static string FormatNumber(int num)
    {
        if (num <= 1000) return num.ToString("F0", CultureInfo.InvariantCulture);
        double scaled = num / 1000.0;
        var unit = "K";
        if (Math.Round(scaled, 1, MidpointRounding.AwayFromZero) >= 1000.0)
        {
            scaled = num / 1_000_000.0;
            unit = "M";
            if (Math.Round(scaled, 1, MidpointRounding.AwayFromZero) >= 1000.0)
            {
                scaled = num / 1_000_000_000.0;
                unit = "B";
            }
        }

        var text = Math.Round(scaled, 1, MidpointRounding.AwayFromZero).ToString("0.0", CultureInfo.InvariantCulture);
        if (text.EndsWith(".0", StringComparison.Ordinal)) text = text[..^2];
        return text + unit;
    }
}
