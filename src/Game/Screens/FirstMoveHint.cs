using Managers;
using Platform;
using Samples.JoystickUI;
using UI;

/// <summary>
/// Takes the level's tutorial screen away at the player's first move (the stick pushed past the player's dead
/// zone while a match runs) and when the match ends, so the hint never stands over the end card or the menu.
/// </summary>
public sealed class FirstMoveHint : Component
{
    /// <summary>The tutorial screen this hint belongs to.</summary>
    public UIElement? screen;

    /// <summary>The smallest push of the stick that counts as a move (the player controller's dead zone).</summary>
    public float minThreshold = 0.1f;

    private JoystickController? _joystick;
    private ActionManager? _hub;
    private readonly Callback<JoystickData> _onStick;
    private readonly Callback _onEnded;

    public FirstMoveHint()
    {
        _onStick = OnStick;
        _onEnded = Hide;
    }

    protected override void Start()
    {
        _joystick = JoystickController.Instance;
        if (_joystick is not null) _joystick.OnJoystickUpdate += _onStick;
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameEnded += _onEnded;
    }

    protected override void OnDestroy()
    {
        if (_joystick.IsAlive()) _joystick.OnJoystickUpdate -= _onStick;
        if (_hub.IsAlive()) _hub.OnGameEnded -= _onEnded;
    }

    private void OnStick(JoystickData data)
    {
        if (data.NormalizedMagnitude < minThreshold) return;
        if (CoreManager.Instance is not { IsGameStarted: true }) return;
        Hide();
    }

    private void Hide()
    {
        if (screen is { IsInitialized: true, IsActive: true }) screen.Deactivate();
    }
}
