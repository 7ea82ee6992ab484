using System.Numerics;
using Platform;

namespace Autoplay;

/// <summary>
/// The bot's finger on the screens around a match: when a button with one of the labels it knows is on the screen
/// and ready (shown, interactable, at full size, not covered, for a moment, as a person waits for it to settle), it taps the
/// middle of the button's place on the screen, a finger down one frame and up the next, as a person's tap.
/// It never touches the screen while the joystick finger is down.
/// </summary>
public sealed class ButtonFinger : Component
{
    /// <summary>The finger's id (the window's mouse is 0, the joystick bot's 1).</summary>
    public const int FingerId = 2;

    /// <summary>Labels of the buttons it presses, in the order it prefers them.</summary>
    public string[] labels = { "COLLECT", "AWESOME", "PLAY", "CONTINUE", "CLAIM" };

    /// <summary>Seconds a button must be ready before the tap.</summary>
    public float settleSeconds = 0.6f;

    private readonly List<Button> _buttons = new();
    private Button? _candidate;
    private float _readyFor;
    private bool _down;
    private int _searchCountdown;

    /// <summary>Taps made so far, by label.</summary>
    public Dictionary<string, int> Taps { get; } = new();

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (_down)
        {
            input.InjectUp(FingerId);
            _down = false;
            return;
        }

        if (GetComponent<AutoplayBot>() is { IsSteering: true }) return;
        // The board comes first: the start button waits until nothing is left to buy or merge.
        if (GetComponent<MergeFinger>() is { HasWork: true }) return;
        var button = _candidate is not null && IsReady(_candidate) ? _candidate : Find();
        if (!ReferenceEquals(button, _candidate))
        {
            _candidate = button;
            _readyFor = 0f;
        }

        if (button is null) return;
        _readyFor += Time.UnscaledDeltaTime;
        if (_readyFor < settleSeconds) return;
        var place = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        input.InjectDown(FingerId, place);
        _down = true;
        var known = LabelIndex(button);
        var label = known < labels.Length ? labels[known] : LabelOf(button) ?? "";
        Taps[label] = Taps.TryGetValue(label, out var n) ? n + 1 : 1;
        _candidate = null;
    }

    private Button? Find()
    {
        if (--_searchCountdown > 0) return null;
        _searchCountdown = 5;
        EngineObject.FindObjectsOfType(_buttons);
        // The button of the earliest label wins; of two with one label, the first found. Each button is read once.
        Button? best = null;
        var bestIndex = labels.Length;
        foreach (var button in _buttons)
        {
            var index = LabelIndex(button);
            if (index >= bestIndex || !IsReady(button)) continue;
            best = button;
            bestIndex = index;
        }

        return best;
    }

    private static bool IsReady(Button button)
    {
        if (!button.IsAlive() || !button.IsInteractable) return false;
        var graphic = button.TargetGraphic;
        if (graphic is null || !graphic.Enabled || graphic.EffectiveColor.a < 0.5f) return false;
        var scale = button.Transform.LocalScale;
        if (MathF.Abs(scale.X - 1f) >= 0.1f) return false;
        // Only a button the finger would reach: nothing drawn over its middle (a loading screen, a card) catches it first.
        var events = Engine.Current.GetSystem<UiEventSystem>();
        var rect = button.GetComponent<RectTransform>();
        if (events is null || rect is null) return false;
        var hit = events.Raycast(rect.GetScreenRect().Center);
        return hit is not null && hit.Transform.IsChildOf(button.Transform);
    }

    // The texts under one button, gathered into a list kept for every look (a look every few frames makes nothing).
    private readonly List<Text> _texts = new(8);

    /// <summary>
    /// Which of <see cref="labels"/> the button's first non-empty text reads (compared as characters, no string
    /// made); the number of labels when it reads none of them.
    /// </summary>
    private int LabelIndex(Button button)
    {
        _texts.Clear();
        button.GameObject.GetComponentsInChildren(_texts);
        var index = labels.Length;
        for (var i = 0; i < _texts.Count; i++)
        {
            var shown = _texts[i];
            if (shown.Length == 0) continue;
            var chars = shown.VisibleChars;
            for (var l = 0; l < labels.Length; l++)
                if (chars.SequenceEqual(labels[l]))
                {
                    index = l;
                    break;
                }

            break;
        }

        _texts.Clear();
        return index;
    }

    private static string? LabelOf(Button button)
    {
        foreach (var text in button.GetComponentsInChildren<Text>())
            if (text.text.Length > 0) return text.VisibleText;
        return null;
    }
}
