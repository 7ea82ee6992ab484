using Dino;
using Helpers;
using Platform;

/// <summary>Keeps this object (a map camera or marker) above the player at a fixed height.</summary>
public sealed class MapController : Component
{
    public PlayerController? _playerController;
    public float altitude = 10f;

    protected override void Start() => _playerController ??= Singleton<PlayerController>.Instance;

    protected override void Update()
    {
        if (!_playerController.IsAlive()) return;
        var position = _playerController.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(position.X, altitude, position.Z);
    }
}
