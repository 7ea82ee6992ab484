using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// A rival's wander marker: an invisible trigger at a random safe spot on the level. When the closing gas leaves it
/// outside the safe area, the rival drops it.
/// </summary>
public sealed class RandomPosition : Component, IGasExitReceiver
{
    public const string RandomPositionTag = "RandomPosition";

    /// <summary>How many random points are tried before one is pulled inside the safe circle.</summary>
    private const int PlacementTries = 5;

    /// <summary>The rival that created this marker.</summary>
    public SmartAi? smartAi;

    /// <summary>A new marker object for <paramref name="owner"/>, not yet placed.</summary>
    public static RandomPosition Create(SmartAi owner)
    {
        var go = new GameObject("RandomPosition") { Tag = RandomPositionTag };
        go.AddComponent<BoxCollider>().isTrigger = true;
        var marker = go.AddComponent<RandomPosition>();
        marker.smartAi = owner;
        // Under the level from the start (where it is placed), so that placing it in play moves no child list.
        if (owner.Level is { } level && level.IsAlive()) go.Transform.SetParent(level.Transform, worldPositionStays: true);
        return marker;
    }

    /// <summary>
    /// Moves to a random point within <see cref="SmartAi.MarkerRadiusRatio"/> of the gas zone's current radius,
    /// under the level. The level draws its points from a square, whose corners lie outside the safe circle; a
    /// marker there would lead its rival into the gas, so such points are drawn again or pulled in.
    /// </summary>
    public void Place()
    {
        var level = smartAi.IsAlive() ? smartAi!.Level : null;
        var gas = smartAi.IsAlive() ? smartAi!.Gas : null;
        var radius = SmartAi.MarkerRadiusRatio * (gas is null ? 30f : gas.CurrentRadius);
        var centre = gas is null ? Vector3.Zero : gas.Center;
        var position = Vector3.Zero;
        for (var i = 0; i < PlacementTries; i++)
        {
            position = level.IsAlive() ? level!.GenerateRandomPositionOnLevel(radius) : new Vector3(Rng.Range(-radius, radius), 0f, Rng.Range(-radius, radius));
            if (WithinCircle(position, centre, radius)) break;
        }

        position = PullInside(position, centre, radius);
        if (level.IsAlive() && !ReferenceEquals(Transform.Parent, level!.Transform)) Transform.SetParent(level.Transform, worldPositionStays: true);
        Transform.Position = position;
        Transform.LocalScale = new Vector3(0.1f);
        Tag = RandomPositionTag;
    }

    internal static bool WithinCircle(Vector3 position, Vector3 centre, float radius)
    {
        var dx = position.X - centre.X;
        var dz = position.Z - centre.Z;
        return dx * dx + dz * dz <= radius * radius;
    }

    internal static Vector3 PullInside(Vector3 position, Vector3 centre, float radius)
    {
        if (WithinCircle(position, centre, radius)) return position;
        var offset = new Vector2(position.X - centre.X, position.Z - centre.Z);
        offset *= radius / offset.Length();
        return new Vector3(centre.X + offset.X, position.Y, centre.Z + offset.Y);
    }

    /// <summary>The gas zone reports that this marker is now outside the safe area.</summary>
    public void OnGasExit()
    {
        Log.Info("Random position destroyed by gas");
        if (smartAi.IsAlive() && ReferenceEquals(smartAi!.RandomAim, this)) smartAi.ClearRandomAim();
    }
}
