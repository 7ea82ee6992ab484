/*
 * Start copies the current dinosaur's menuCamFOV to the virtual camera, then a listener on the
 * watched DinoController repeats the copy on each change until OnDestroy removes it.
 */
using Dino;
using Helpers;
using Platform;

/// <summary>Keeps the menu camera's field of view on the value of the player dinosaur's rank, through every model change.</summary>
public sealed class MenuCameraFovSetter : Component
{
    public PlayerController? _playerController;
    public VirtualCamera? _virtualCamera;

    private DinoController? _watched;
    /// <summary>
    /// Held in a field so that OnDestroy removes the same delegate Start added.
    /// </summary>
    private readonly Action<DinoData> _onDinoChanged;

    public MenuCameraFovSetter() => _onDinoChanged = SetFov;

    protected override void Start()
    {
        _playerController ??= Singleton<PlayerController>.Instance;
        _virtualCamera ??= GetComponent<VirtualCamera>();
        _watched = _playerController?.dinoController;
        if (_watched is null) return;
        // Applied by hand first, since the listener is not attached yet.
        SetFov(_watched.currentDino);
        _watched.OnDinoChanged.AddListener(_onDinoChanged);
    }

    protected override void OnDestroy()
    {
        // _watched is still null here if Start found no controller.
        if (_watched.IsAlive()) _watched.OnDinoChanged.RemoveListener(_onDinoChanged);
    }

    private void SetFov(DinoData? data)
    {
        if (data is null || _virtualCamera is null) return;
        _virtualCamera.fieldOfView = data.menuCamFOV;
    }
}
