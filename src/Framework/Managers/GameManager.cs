using Helpers;
using Managers;
using Platform;

namespace Core.Managers;

/// <summary>
/// Keeps the money of the running level (announced on every change), plays the success or failure haptic when
/// a match is won or lost, and offers developer buttons that change the time scale.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    private const float BasePhysicsStep = 0.02f;

    private float _levelMoney;
    private ActionManager? _subscribedHub;

    /// <summary>The running level's money; setting it raises OnLevelMoneyChanged with the new value.</summary>
    public float LevelMoney
    {
        get => _levelMoney;
        set
        {
            _levelMoney = value;
            ActionManager.Instance?.OnLevelMoneyChanged.Raise(value);
        }
    }

    protected override void Start()
    {
        _subscribedHub = ActionManager.Instance;
        if (_subscribedHub is not null)
        {
            _subscribedHub.OnGameWin += PlayWinHaptic;
            _subscribedHub.OnGameLost += PlayLostHaptic;
        }
    }

    protected override void OnDestroy()
    {
        var hub = ActionManager.Instance;
        if (hub is null || !ReferenceEquals(hub, _subscribedHub)) return;
        hub.OnGameWin -= PlayWinHaptic;
        hub.OnGameLost -= PlayLostHaptic;
    }

    private void PlayWinHaptic() => Engine.Current.Haptics.Play(HapticPreset.Success);

    private void PlayLostHaptic() => Engine.Current.Haptics.Play(HapticPreset.Failure);

    public void IncreaseTimeScale()
    {
        SetTimeScale(Time.TimeScale + 1f);
        Log.Info("Time scale increased to " + Time.TimeScale);
    }

    /// <summary>Lowers the time scale by one, down to 0 (a paused game) at the least.</summary>
    public void DecreaseTimeScale()
    {
        SetTimeScale(MathF.Max(0f, Time.TimeScale - 1f));
        Log.Info("Time scale decreased to " + Time.TimeScale);
    }

    private static void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        // A paused game keeps its physics step: a step of 0 is not a valid step.
        if (scale > 0f) Time.FixedDeltaTime = scale * BasePhysicsStep;
    }
}
