using Platform;

namespace Dino;

/// <summary>
/// The settings row of the keys: it shows the steering and pause keys; CHANGE asks for each in turn (up, down, left,
/// right, pause), binding every key pressed; while it asks, the button reads RESET and puts every key back to its
/// default. Esc ends the asking and keeps what was bound so far.
/// </summary>
public sealed class KeyBindingRow : Component, ISettingsRow
{
    public Text? valueText;
    public Button? changeButton;
    public Text? changeLabel;

    private static readonly string[] Prompts = { "PRESS UP", "PRESS DOWN", "PRESS LEFT", "PRESS RIGHT", "PRESS PAUSE" };

    private readonly Action _onChange;
    private int _asking = -1;

    public KeyBindingRow() => _onChange = OnChange;

    /// <summary>The action whose key is asked for now, or null while not asking.</summary>
    public BoundAction? Asking => _asking >= 0 ? KeyBindings.Actions[_asking] : null;

    protected override void Start() => changeButton?.onClick.AddListener(_onChange);

    protected override void OnDestroy() => changeButton?.onClick.RemoveListener(_onChange);

    protected override void OnDisable()
    {
        _asking = -1;
        Refresh();
    }

    private void OnChange()
    {
        if (_asking < 0) _asking = 0;
        else
        {
            KeyBindings.ResetAll();
            _asking = -1;
        }

        Refresh();
    }

    protected override void Update()
    {
        if (_asking < 0) return;
        var input = Engine.Current.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            _asking = -1;
            Refresh();
            return;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.GetKeyDown(key) || !KeyBindings.CanBind(key)) continue;
            KeyBindings.Rebind(KeyBindings.Actions[_asking], key);
            _asking = _asking + 1 < KeyBindings.Actions.Length ? _asking + 1 : -1;
            Refresh();
            return;
        }
    }

    public void Refresh()
    {
        if (changeLabel is not null) changeLabel.text = _asking < 0 ? "CHANGE" : "RESET";
        if (valueText is null) return;
        valueText.text = _asking >= 0
            ? Prompts[_asking]
            : KeyOf(BoundAction.SteerUp) + " " + KeyOf(BoundAction.SteerLeft) + " " + KeyOf(BoundAction.SteerDown) + " " +
              KeyOf(BoundAction.SteerRight) + " / " + KeyOf(BoundAction.Pause);
    }

    private static string KeyOf(BoundAction action) => KeyName(KeyBindings.Get(action));

    /// <summary>A short name for a key as a player reads it on the keycap.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.Backspace => "BKSP",
        Key.Delete => "DEL",
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt or Key.RightAlt => "ALT",
        Key.Backquote => "`",
        Key.Minus => "-",
        Key.Equals => "=",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };
}
