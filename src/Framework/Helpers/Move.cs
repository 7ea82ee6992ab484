using Platform;

namespace Helpers;

/// <summary>Moves the object along its own forward direction at <see cref="speed"/> units a second.</summary>
public sealed class Move : Component
{
    public float speed = 10f;

    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
}
