using Platform;

namespace Dino;

/// <summary>
/// A row with an on/off switch: <see cref="Flip"/> (the switch's press) flips the value, writes it through the setter
/// and shows it. A value changed elsewhere while the row shows (full screen by its key) is shown the frame after.
/// </summary>
public sealed class SettingsToggleRow : Component, ISettingsRow
{
    public Button? button;
    public Text? valueText;
    public Image? switchImage;
    public Color onColor = Color.White;
    public Color offColor = Color.Gray;

    public Func<bool>? getValue;
    public Action<bool>? setValue;

    public bool Value => getValue?.Invoke() ?? false;

    private bool? _shown;

    public void Flip()
    {
        setValue?.Invoke(!Value);
        Refresh();
    }

    protected override void Update()
    {
        if (_shown is { } shown && shown != Value) Refresh();
    }

    public void Refresh()
    {
        var on = Value;
        _shown = on;
        if (valueText is not null) valueText.text = on ? "ON" : "OFF";
        if (switchImage is not null) switchImage.color = on ? onColor : offColor;
    }
}
