using Dino;
using Managers;
using Platform;

/// <summary>
/// The HUD's gas clock: while the gas closes it reads "GAS 1:23", the time until the safe circle has shrunk to its
/// smallest, beside a ring that empties as the circle shrinks; once the gas has closed it is hidden. The texts are
/// made once for the level's closing time, so a running match changes the text without making a string.
/// </summary>
public sealed class GasCountdown : Component
{
    /// <summary>The chip shown while the gas closes.</summary>
    public GameObject? chip;
    public Text? text;

    /// <summary>A radial fill: the share of the closing still to come.</summary>
    public Image? ring;

    private GasController? _gas;
    private string[] _texts = Array.Empty<string>();
    private int _shownSeconds = -1;

    protected override void OnEnable() => _shownSeconds = -1;

    protected override void LateUpdate()
    {
        if (!_gas.IsAlive()) _gas = GasController.Instance;
        var gas = _gas;
        var closing = gas is not null && CoreManager.Instance is { IsGameStarted: true } && gas.LeftGasTime > 0f;
        if (chip is not null && chip.ActiveSelf != closing) chip.SetActive(closing);
        if (!closing) return;

        var seconds = (int)MathF.Ceiling(gas!.LeftGasTime);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            if (text is not null) text.text = TextFor(seconds, gas.TotalGasTime);
        }

        if (ring is null) return;
        var span = gas.startRadius - gas.minRadius;
        ring.FillAmount = span > 0f ? Math.Clamp((gas.CurrentRadius - gas.minRadius) / span, 0f, 1f) : 0f;
    }

    private string TextFor(int seconds, float total)
    {
        if (seconds >= _texts.Length)
        {
            // Once per level (or when a longer gas comes): every second of its closing, written out ahead.
            var count = Math.Max(seconds, (int)MathF.Ceiling(total)) + 1;
            _texts = new string[count];
            for (var s = 0; s < count; s++) _texts[s] = "GAS " + (s / 60) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }

        return _texts[seconds];
    }
}
