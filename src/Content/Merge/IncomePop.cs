using System.Globalization;
using System.Numerics;
using Platform;

namespace Content.Merge;

/// <summary>
/// The "+57" that rises from a board cell and fades when the cell pays its idle income. One text per cell, reused;
/// it moves in its own update rather than by tweens, so clearing the match's tweens never leaves it hanging.
/// </summary>
public sealed class IncomePop : Component
{
    public Text? text;

    /// <summary>Seconds the number shows.</summary>
    public float duration = 1.1f;

    /// <summary>Canvas units it rises over its showing.</summary>
    public float rise = 90f;

    private float _age = -1f;
    private int _shownAmount = int.MinValue;
    private string _shown = string.Empty;
    private Vector3 _home;
    private bool _hasHome;

    public void Show(int amount)
    {
        if (text is null) return;
        if (!_hasHome)
        {
            _home = text.Transform.LocalPosition;
            _hasHome = true;
        }

        // The text is made again only when the amount changes (a cell pays the same amount each period).
        if (amount != _shownAmount)
        {
            _shownAmount = amount;
            _shown = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }

        text.text = _shown;
        text.Transform.LocalPosition = _home;
        text.GameObject.SetActive(true);
        _age = 0f;
    }

    protected override void Update()
    {
        if (_age < 0f || text is null) return;
        _age += Time.DeltaTime;
        var t = _age / duration;
        if (t >= 1f)
        {
            _age = -1f;
            text.GameObject.SetActive(false);
            return;
        }

        text.Transform.LocalPosition = _home + new Vector3(0f, rise * t, 0f);
        var c = text.color;
        text.color = new Color(c.r, c.g, c.b, t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
    }
}
