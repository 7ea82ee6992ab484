using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>
/// A development read-out of how fast its object moves: the speed over each frame, smoothed, written as
/// "Speed: 1.23" into <see cref="label"/> when one is set. Frames without game time (a paused game) leave it alone
/// instead of dividing by zero.
/// </summary>
public sealed class SpeedMeter : Component
{
    public float avarageSpeed;
    public Text? label;

    private Vector3 _lastPosition;
    private int _shownHundredths = -1;

    protected override void Start() => _lastPosition = Transform.Position;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        if (dt > 0f)
        {
            var speed = Vector3.Distance(position, _lastPosition) / dt;
            avarageSpeed += (speed - avarageSpeed) * MathUtil.Clamp01(dt);
        }

        _lastPosition = position;
        if (label is null) return;
        var hundredths = (int)MathF.Round(avarageSpeed * 100f);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        label.text = "Speed: " + avarageSpeed.ToString("F2", CultureInfo.InvariantCulture);
    }
}
