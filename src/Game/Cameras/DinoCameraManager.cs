using System.Numerics;
using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Switches the camera rig's framing by the game flow: the virtual cameras of the wanted status get priority 10,
/// all others 1, and the rig's blender on the real camera moves the view with its authored blends. Start framing
/// in the menu and lobby, in-game from the start of a match, win or loss framing at its end, start framing again
/// when the level is torn down. It also tells the dinosaurs whether a position is on screen.
/// </summary>
public sealed partial class DinoCameraManager : Singleton<DinoCameraManager>, ICameraView
{
    public const int ACTIVE_VALUE = 10;
    public const int PASSIVE_VALUE = 1;

    public VirtualCamera[] virtualCameras = Array.Empty<VirtualCamera>();

    private ActionManager? _hub;
    private Action? _stopListeningToTeardown;
    private readonly Callback _onStarted;
    private readonly Callback _onWin;
    private readonly Callback _onLost;
    private readonly Callback _onLevelDestroyed;

    public DinoCameraManager()
    {
        _onStarted = () => SetCameraStatus(CameraStatus.InGameCamera);
        _onWin = () => SetCameraStatus(CameraStatus.WinCamera);
        _onLost = () => SetCameraStatus(CameraStatus.LostCamera);
        _onLevelDestroyed = () => SetCameraStatus(CameraStatus.StartCamera);
    }

    public CameraStatus CurrentStatus { get; private set; } = CameraStatus.StartCamera;

    /// <summary>The first camera on the manager's object or below it.</summary>
    public Camera? MainCamera { get; private set; }

    protected override void Start()
    {
        SetCameraStatus(CameraStatus.StartCamera);
        MainCamera = GetComponentInChildren<Camera>(includeInactive: true);
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameStarted += _onStarted;
            _hub.OnGameWin += _onWin;
            _hub.OnGameLost += _onLost;
        }

        // The start framing returns last in the teardown, after the screens it frames.
        _stopListeningToTeardown = LevelTeardown.Listen(_onLevelDestroyed, TeardownStage.Cameras);
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive())
        {
            _hub.OnGameStarted -= _onStarted;
            _hub.OnGameWin -= _onWin;
            _hub.OnGameLost -= _onLost;
        }

        _stopListeningToTeardown?.Invoke();
        _stopListeningToTeardown = null;
        _hub = null;
    }

    /// <summary>Gives the cameras of <paramref name="status"/> the active priority and every other camera the passive one.</summary>
    public void SetCameraStatus(CameraStatus status)
    {
        foreach (var entry in virtualCameras)
        {
            if (entry?.camera is not { } camera || !camera.IsAlive()) continue;
            camera.Priority = entry.cameraStatus == status ? ACTIVE_VALUE : PASSIVE_VALUE;
        }

        CurrentStatus = status;
    }

    public void SetFollowTarget(CameraStatus status, Transform? target)
    {
        foreach (var entry in virtualCameras)
            if (entry?.camera is { } camera && camera.IsAlive() && entry.cameraStatus == status) camera.follow = target;
    }

    public void SetLookAtTarget(CameraStatus status, Transform? target)
    {
        foreach (var entry in virtualCameras)
            if (entry?.camera is { } camera && camera.IsAlive() && entry.cameraStatus == status) camera.lookAt = target;
    }

    /// <summary>True when the position lies in front of the camera and projects strictly inside the screen; false without a camera.</summary>
    public bool IsPositionInCameraField(Vector3 position)
    {
        return MainCamera.IsAlive() && MainCamera!.IsOnScreen(position);
    }

    bool ICameraView.IsInCamera(Vector3 position) => IsPositionInCameraField(position);
}
