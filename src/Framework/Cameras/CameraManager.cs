using System.Numerics;
using Helpers;
using Managers;
using Platform;

namespace Cameras;

/// <summary>
/// Switches the camera rig's framing by the game flow: the virtual cameras of the wanted status get priority 10,
/// all others 1, and the rig's blender on the real camera moves the view with its authored blends. Start framing
/// until a match starts and again whenever a new level is loaded, in-game framing from the start of a match, win
/// or loss framing at its end. The real camera is the scene's main camera.
/// </summary>
public sealed partial class CameraManager : Singleton<CameraManager>
{
    public const int ACTIVE_VALUE = 10;
    public const int PASSIVE_VALUE = 1;

    public VirtualCamera[] virtualCameras = Array.Empty<VirtualCamera>();

    private ActionManager? _hub;
    private readonly Callback _onStarted;
    private readonly Callback _onWin;
    private readonly Callback _onLost;
    private readonly Callback _onNewLevel;

    public CameraManager()
    {
        _onStarted = () => SetCameraStatus(CameraStatus.InGameCamera);
        _onWin = () => SetCameraStatus(CameraStatus.WinCamera);
        _onLost = () => SetCameraStatus(CameraStatus.LostCamera);
        _onNewLevel = () => SetCameraStatus(CameraStatus.StartCamera);
    }

    public CameraStatus CurrentStatus { get; private set; } = CameraStatus.StartCamera;

    /// <summary>The scene's main camera, found on the first frame.</summary>
    public Camera? MainCamera { get; private set; }

    protected override void Start()
    {
        base.Start();
        SetCameraStatus(CameraStatus.StartCamera);
        MainCamera = Camera.Main;
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnGameStarted += _onStarted;
        _hub.OnGameWin += _onWin;
        _hub.OnGameLost += _onLost;
        _hub.OnNewLevelLoaded += _onNewLevel;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_hub.IsAlive())
        {
            _hub!.OnGameStarted -= _onStarted;
            _hub.OnGameWin -= _onWin;
            _hub.OnGameLost -= _onLost;
            _hub.OnNewLevelLoaded -= _onNewLevel;
        }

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

    /// <summary>
    /// True when the position lies in front of the scene's main camera and projects strictly inside its screen;
    /// false when the scene has no main camera.
    /// </summary>
    public static bool IsPositionInCameraField(Vector3 position)
    {
        var camera = Camera.Main;
        return camera is not null && camera.IsOnScreen(position);
    }
}
