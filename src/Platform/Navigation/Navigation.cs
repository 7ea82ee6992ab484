using System.Numerics;

namespace Platform;

/// <summary>Static access to the running engine's <see cref="NavigationWorld"/>.</summary>
public static class Navigation
{
    private static NavigationWorld World => Engine.Current.Navigation;

    public static bool IsBuilt => World.IsBuilt;

    public static bool Build(NavGridSettings settings) => World.Build(settings);

    /// <summary>The walkable position nearest to a point within a distance; false when none.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position) =>
        World.SamplePosition(point, maxDistance, out position);

    public static NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => World.FindPath(from, to, corners);

    public static bool HasLineOfSight(Vector3 from, Vector3 to) => World.HasLineOfSight(from, to);
}
