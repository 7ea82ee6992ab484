using Dino;
using Platform;

namespace Content.Levels;

/// <summary>Keeps this object over the player's dinosaur on the ground plane (the level's animation volume rides along with the view).</summary>
public sealed class FollowPlayer : Component
{
    private PlayerController? _player;

    protected override void Update()
    {
        if (!_player.IsAlive()) _player = PlayerController.Instance;
        if (_player is null) return;
        var p = _player.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, 0f, p.Z);
    }
}
