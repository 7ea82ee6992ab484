using System.Globalization;
using Platform;

namespace UI;

/// <summary>
/// Counts whole seconds down from <see cref="duration"/> in the text on its object: 3, 2, 1, then 0, when
/// <see cref="onCountDownFinished"/> is raised once and the countdown stops. A duration of 0 never counts.
/// </summary>
public sealed class CountDownUI : Component
{
    private TextController? _textController;

    public int duration;

    private float _counter;
    private int _shown = -1;

    public readonly AuthoredEvent onCountDownFinished = new();

    /// <summary>Seconds left.</summary>
    public float Counter => _counter;

    protected override void Start()
    {
        _textController = GameObject.AddComponent<TextController>();
        _counter = duration;
    }

    protected override void Update()
    {
        if (!(_counter > 0f)) return;
        _counter -= Time.DeltaTime;
        // Landing exactly on 0 ends the countdown too; otherwise it would stop without ever finishing.
        if (_counter <= 0f)
        {
            _counter = 0f;
            onCountDownFinished.Invoke();
        }

        // The text changes once a second; it is written (and its string made) only then.
        var whole = (int)MathF.Ceiling(_counter);
        if (whole == _shown) return;
        _shown = whole;
        _textController?.SetText(whole.ToString(CultureInfo.InvariantCulture));
    }
}
