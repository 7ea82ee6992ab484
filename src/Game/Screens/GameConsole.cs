using Dino;
using Helpers;
using Platform;

/// <summary>
/// The kill feed: one line per kill of a dinosaur by another, the newest on top, each fully visible for
/// <see cref="lineDuration"/> seconds and then faded out over half a second, never more than <see cref="maxLines"/>
/// visible at once. Line objects are made from <see cref="consoleLine"/> when the pool is empty and then reused:
/// pool, visible, fading, pool. A line's fade runs on the canvas group of its line object when it has one (so a
/// backing plate fades with the words), otherwise on the text.
/// </summary>
public sealed class GameConsole : Singleton<GameConsole>, IKillFeed
{
    public const float FadeDuration = 0.5f;

    public Template? consoleLine;
    public readonly List<Text> poolLines = new();
    public float lineDuration = 5f;
    public readonly List<Text> fadeLines = new();
    public int maxLines = 10;

    // The visible lines in the order they were shown, with their remaining time.
    private readonly List<Text> _visible = new();
    private readonly Dictionary<Text, float> _remaining = new();
    private readonly Dictionary<Text, Action> _fadeDone = new();
    private readonly List<Text> _snapshot = new();
    private readonly List<Text> _ended = new();

    /// <summary>The visible lines, oldest first.</summary>
    public IReadOnlyList<Text> VisibleLines => _visible;

    public float RemainingTime(Text line) => _remaining.TryGetValue(line, out var t) ? t : 0f;

    private const string KillerOpen = "<color=#46B9F2>";
    private const string KilledOpen = "</color> eliminated <color=#D63A3A>";
    private const string KilledClose = "</color>";
    private const int LineRoom = 160;
    private char[] _line = new char[LineRoom];

    /// <summary>"killer eliminated killed" in the feed's colours, written as characters: a kill makes no string.</summary>
    public void KillLog(string killer, string killed)
    {
        var length = KillerOpen.Length + killer.Length + KilledOpen.Length + killed.Length + KilledClose.Length;
        if (_line.Length < length) _line = new char[length * 2];
        var span = _line.AsSpan();
        var at = 0;
        foreach (var part in (ReadOnlySpan<string>)[KillerOpen, killer, KilledOpen, killed, KilledClose])
        {
            part.AsSpan().CopyTo(span[at..]);
            at += part.Length;
        }

        Log(span[..at]);
    }

    /// <summary>
    /// A match's set-up builds twice <see cref="maxLines"/>: a burst of kills in a crowd pushes a whole feed out while
    /// the lines before it are still fading (four spare lines were too few in a crowd four times as dense).
    /// </summary>
    public void Reserve() => Reserve(2 * maxLines);

    /// <summary>Builds line objects until at least <paramref name="lines"/> exist.</summary>
    public void Reserve(int lines)
    {
        var built = poolLines.Count + _visible.Count + fadeLines.Count;
        _remaining.EnsureCapacity(lines);
        _fadeDone.EnsureCapacity(lines);
        _visible.EnsureCapacity(lines);
        fadeLines.EnsureCapacity(lines);
        poolLines.EnsureCapacity(lines);
        _snapshot.EnsureCapacity(lines);
        _ended.EnsureCapacity(lines);
        for (; built < lines; built++)
        {
            var line = BuildLine();
            if (line is null) return;
            LineObject(line).SetActive(false);
            poolLines.Add(line);
        }
    }

    private Text? BuildLine()
    {
        if (consoleLine is null)
        {
            Platform.Log.Error("The kill feed has no line template");
            return null;
        }

        var line = consoleLine.Instantiate(Transform).GetComponentInChildren<Text>(includeInactive: true);
        if (line is null)
        {
            Platform.Log.Error("The kill feed's line template has no text");
            return null;
        }

        // One completion per line object, made with it, and room for a line of two long names.
        _fadeDone[line] = FadeDoneOf(line);
        line.ReserveCharacters(LineRoom);
        return line;
    }

    public void Log(string message) => Log(message.AsSpan());

    /// <summary>Shows a line (markup allowed) on top of the feed.</summary>
    public void Log(ReadOnlySpan<char> message)
    {
        Text? line;
        if (poolLines.Count == 0)
        {
            line = BuildLine();
            if (line is null) return;
        }
        else
        {
            line = poolLines[0];
            poolLines.RemoveAt(0);
            LineObject(line).SetActive(true);
        }

        if (!_remaining.ContainsKey(line)) _visible.Add(line);
        _remaining[line] = lineDuration;
        LineObject(line).Transform.SetSiblingIndex(0);
        line.SetText(message);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _snapshot.Clear();
        _snapshot.AddRange(_visible);
        _ended.Clear();
        foreach (var line in _snapshot)
        {
            var left = _remaining[line] - dt;
            _remaining[line] = left;
            if (left <= 0f) EndLine(line);
        }

        if (_visible.Count - _ended.Count > maxLines)
        {
            Text? shortest = null;
            var least = float.MaxValue;
            foreach (var line in _visible)
            {
                if (_ended.Contains(line)) continue;
                var left = _remaining[line];
                if (left < least)
                {
                    least = left;
                    shortest = line;
                }
            }

            if (shortest is not null) EndLine(shortest);
        }

        foreach (var line in _ended)
        {
            _visible.Remove(line);
            _remaining.Remove(line);
        }
    }

    private void EndLine(Text line)
    {
        _ended.Add(line);
        fadeLines.Add(line);
        // The fade is a tween the runner hands out again once it has ended: a panel switched off kills it by its target.
        // Every line has its completion from when it was built.
        FadeTarget(line).TweenAlpha(0f, FadeDuration).OnComplete(_fadeDone[line]).SetRecyclable();
    }

    // Its own method, so that the closure is made only here, once a line.
    private Action FadeDoneOf(Text line) => () => FadeDone(line);

    private void FadeDone(Text line)
    {
        if (!fadeLines.Remove(line)) return;
        FadeTarget(line).Alpha = 1f;
        LineObject(line).SetActive(false);
        poolLines.Add(line);
    }

    protected override void OnDisable()
    {
        foreach (var line in fadeLines)
            if (line.IsAlive()) Tween.KillTarget(FadeTarget(line));
        foreach (var line in _visible) Hide(line);
        foreach (var line in fadeLines) Hide(line);
        _visible.Clear();
        _remaining.Clear();
        fadeLines.Clear();
    }

    private void Hide(Text line)
    {
        if (!line.IsAlive()) return;
        FadeTarget(line).Alpha = 1f;
        LineObject(line).SetActive(false);
        if (!poolLines.Contains(line)) poolLines.Add(line);
    }

    /// <summary>The line's own object: the direct child of the feed that holds the text.</summary>
    private GameObject LineObject(Text line)
    {
        var t = line.Transform;
        while (t.Parent is not null && !ReferenceEquals(t.Parent, Transform)) t = t.Parent;
        return t.GameObject;
    }

    private IAlphaTarget FadeTarget(Text line) => (IAlphaTarget?)LineObject(line).GetComponent<CanvasGroup>() ?? line;
}
