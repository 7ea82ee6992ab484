using Managers;
using Platform;

namespace VorkelTemplate.Controllers;

/// <summary>
/// Base of the touch components: on its first frame it listens to fingers going down (unless the remote setting
/// "touchToolsEnabled" is off, when it removes itself) and hands them to <see cref="OnFingerDown"/>, once a frame.
/// </summary>
public abstract class Touch : Component
{
    public const string EnabledKey = "touchToolsEnabled";

    public enum ScreenAreas
    {
        All = 0,
        Right = 1,
        Left = 2,
    }

    protected bool _inputListenerAssigned;

    private readonly Action<Finger> _onFingerDown;
    private long _handledFrame = -1;

    protected Touch() => _onFingerDown = FingerWentDown;

    protected override void Start()
    {
        if (!(RemoteConfig.Instance?.GetBool(EnabledKey, true) ?? true))
        {
            EngineObject.Destroy(this);
            return;
        }

        Engine.Current.Input.FingerDown += _onFingerDown;
        _inputListenerAssigned = true;
    }

    protected override void OnDestroy()
    {
        if (!_inputListenerAssigned) return;
        Engine.Current.Input.FingerDown -= _onFingerDown;
        _inputListenerAssigned = false;
    }

    protected abstract void OnFingerDown(Finger finger);

    // Fingers that land together are all counted before the first of their down events, so every one of them would
    // see the same count and areas: the touch is handled once, or a two-finger switch would toggle twice and stay.
    private void FingerWentDown(Finger finger)
    {
        var frame = Time.FrameCount;
        if (frame == _handledFrame) return;
        _handledFrame = frame;
        OnFingerDown(finger);
    }

    /// <summary>The number of fingers on the screen now.</summary>
    protected static int FingerCount => Engine.Current.Input.FingerCount;

    /// <summary>Whether every finger now on the screen lies in the area; a finger on the middle line counts for both halves.</summary>
    protected bool IsFingersInArea(ScreenAreas area)
    {
        if (area == ScreenAreas.All) return true;
        var half = Engine.Current.Display.Width / 2f;
        var fingers = Engine.Current.Input.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var x = fingers[i].ScreenPosition.X;
            if (area == ScreenAreas.Right && x < half) return false;
            if (area == ScreenAreas.Left && x > half) return false;
        }

        return true;
    }
}
