using System.Numerics;

namespace Platform;

/// <summary>
/// A floor area that can build the navigation grid at run time: a rectangle of <see cref="size"/> (X by Z) centred
/// under this object, the walking surface at the object's height, blocked by solid colliders on
/// <see cref="obstacleMask"/> (the "Obstacle" layer unless set).
/// </summary>
public sealed class NavSurface : Component
{
    public Vector2 size = new(20f, 20f);

    public float cellSize = 0.5f;

    public float agentRadius = 0.5f;

    public float agentHeight = 2f;

    public int obstacleMask = Layers.GetMask("Obstacle");

    public NavGridSettings Settings =>
        new(Transform.Position, size, cellSize, agentRadius, agentHeight) { ObstacleMask = obstacleMask };

    /// <summary>Builds (or rebuilds) the grid from this surface and the obstacles now in the loaded scenes.</summary>
    public bool BuildNavigation() => Engine.Current.Navigation.Build(Settings);
}
