using System.Collections;
using System.Text;
using Helpers;
using Platform;

namespace UI;

/// <summary>
/// The on-screen console: messages sent with <see cref="Log"/> are listed oldest first, and each leaves the list
/// <see cref="logDuration"/> seconds of game time after it arrived, at most one a frame. The list never holds more
/// than <see cref="maxMessages"/>: a burst of messages pushes the oldest out at once rather than piling up faster
/// than one a frame can clear. With the remote setting "isStatsEnabled" off, the console removes its object on its
/// first frame.
/// </summary>
public sealed class VorkelConsole : Singleton<VorkelConsole>
{
    private Text? _text;

    public float logDuration = 1f;

    /// <summary>The most messages listed at once (0 or less: no limit).</summary>
    public int maxMessages = 100;

    private readonly List<string> _logMessages = new();
    private readonly List<float> _logTimes = new();
    private readonly StringBuilder _builder = new(1024);

    public IReadOnlyList<string> Messages => _logMessages;

    public Text? TextComponent => _text;

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        if (!StatsManager.OverlaysEnabled())
        {
            EngineObject.Destroy(GameObject);
            yield break;
        }

        yield return null;
        _text = ConsoleText.FindOrAdd(GameObject, TextAnchor.LowerLeft);
        UpdateText();
    }

    /// <summary>Adds a message to the console, if there is one; otherwise does nothing.</summary>
    public static void Log(string message)
    {
        var console = Instance;
        if (console is null) return;
        console.Add(message);
    }

    private void Add(string message)
    {
        _logMessages.Add(message ?? string.Empty);
        _logTimes.Add(Time.TimeSinceStart);
        if (maxMessages > 0 && _logMessages.Count > maxMessages)
        {
            var over = _logMessages.Count - maxMessages;
            _logMessages.RemoveRange(0, over);
            _logTimes.RemoveRange(0, over);
        }

        UpdateText();
    }

    protected override void Update()
    {
        if (_logMessages.Count == 0) return;
        if (!(Time.TimeSinceStart - _logTimes[0] > logDuration)) return;
        _logMessages.RemoveAt(0);
        _logTimes.RemoveAt(0);
        UpdateText();
    }

    /// <summary>Rewrites the console text: every message, oldest first, each followed by a line break.</summary>
    public void UpdateText()
    {
        if (_text is null) return;
        _builder.Clear();
        foreach (var message in _logMessages) _builder.Append(message).Append('\n');
        _text.text = _builder.ToString();
    }
}
