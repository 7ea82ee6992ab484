using Helpers;
using Managers;
using Platform;

namespace Cameras;

/// <summary>
/// Lets the virtual camera on this object follow only <see cref="ratio"/> of its target's sideways (x) movement
/// since the match started: the camera body and its aim point both get an x offset of (ratio − 1) × dx, so the
/// camera slides by ratio × dx and keeps looking at the same relative point.
/// </summary>
public sealed class CameraRatioAligner : Component
{
    public const string TargetsDifferError = "Camera follow and look at target must be equal";

    /// <summary>Share of the target's x movement followed: 1 fully, 0 not at all.</summary>
    public float ratio = 1f;

    /// <summary>The object whose x is tracked; the camera's follow target at match start.</summary>
    public Transform? aim;

    private VirtualCamera? _camera;
    private float _initialX;
    private bool _aligning;
    private CoreManager? _coreManager;
    private ActionManager? _hub;
    private readonly Callback _onGameStarted;

    public CameraRatioAligner() => _onGameStarted = OnGameStarted;

    /// <summary>Tracks another object from now on; the start x stays as it was.</summary>
    public void SetAim(Transform? newAim) => aim = newAim;

    protected override void Start()
    {
        _coreManager = CoreManager.Request();
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameStarted += _onGameStarted;
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive()) _hub!.OnGameStarted -= _onGameStarted;
        _hub = null;
    }

    private void OnGameStarted()
    {
        if (!this.IsAlive()) return;
        _camera = GetComponent<VirtualCamera>();
        if (_camera is null) return;
        if (!ReferenceEquals(_camera.follow, _camera.lookAt))
        {
            Log.Error(TargetsDifferError);
            EngineObject.Destroy(this);
            return;
        }

        aim = _camera.follow;
        _initialX = aim is not null ? aim.Position.X : 0f;
        _aligning = true;
    }

    protected override void Update()
    {
        if (!_aligning || !_camera.IsAlive() || !aim.IsAlive()) return;
        if (_coreManager.IsAlive() && !_coreManager!.IsGameStarted) return;
        var dx = aim!.Position.X - _initialX;
        var offset = (ratio - 1f) * dx;
        var body = _camera!.followOffset;
        body.X = offset;
        _camera.followOffset = body;
        var tracked = _camera.trackedObjectOffset;
        tracked.X = offset;
        _camera.trackedObjectOffset = tracked;
    }
}
