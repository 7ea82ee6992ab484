using System.Numerics;

namespace Platform;

/// <summary>
/// What a walkable grid is built from: a rectangular floor area on the horizontal plane, the cell size, the agent's
/// radius and height, and the layers whose solid colliders block walking.
/// </summary>
public struct NavGridSettings
{
    /// <summary>Centre of the floor area; its Y is the height of the walking surface.</summary>
    public Vector3 Center;

    /// <summary>Extent of the floor area along X (X) and Z (Y).</summary>
    public Vector2 Size;

    public float CellSize;

    /// <summary>Cells whose centre is closer than this to an obstacle or to the floor's edge are blocked.</summary>
    public float AgentRadius;

    /// <summary>Obstacles entirely above the surface plus this height (or entirely below the surface) do not block.</summary>
    public float AgentHeight;

    /// <summary>Layers whose colliders block walking; by default the "Obstacle" layer.</summary>
    public int ObstacleMask;

    public NavGridSettings(Vector3 center, Vector2 size, float cellSize = 0.5f, float agentRadius = 0.5f, float agentHeight = 2f)
    {
        Center = center;
        Size = size;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        ObstacleMask = Layers.GetMask("Obstacle");
    }

    /// <summary>A floor given by its world bounds: the walking surface is the top of the box.</summary>
    public static NavGridSettings FromBounds(in Bounds floor, float cellSize = 0.5f, float agentRadius = 0.5f, float agentHeight = 2f) =>
        new(new Vector3(floor.Center.X, floor.Max.Y, floor.Center.Z), new Vector2(floor.Size.X, floor.Size.Z), cellSize, agentRadius,
            agentHeight);
}
