using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>Builders for navigation test scenes: obstacles on the "Obstacle" layer and path checks.</summary>
internal static class NavTestScene
{
    public static readonly int ObstacleLayer = Layers.NameToLayer("Obstacle");

    public static BoxCollider Box(Vector3 center, Vector3 size, int? layer = null)
    {
        var go = new GameObject("box") { Layer = layer ?? ObstacleLayer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>Blocks exactly the cell whose centre is given on a grid with agent radius 0.</summary>
    public static void BlockCell(float x, float z) => Box(new Vector3(x, 0.5f, z), new Vector3(0.5f, 1f, 0.5f));

    /// <summary>A 10 × 10 floor of unit cells from (0, 0) to (10, 10) at height 0, agent radius 0.</summary>
    public static NavGridSettings Unit10 => new(new Vector3(5f, 0f, 5f), new Vector2(10f, 10f), cellSize: 1f, agentRadius: 0f);

    /// <summary>Asserts that consecutive corners see each other and that no sampled point of the path is in a blocked cell.</summary>
    public static void AssertWalkable(NavGrid grid, IReadOnlyList<Vector3> corners, int firstLeg = 0)
    {
        for (var i = firstLeg + 1; i < corners.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i - 1}->{i} {corners[i - 1]} -> {corners[i]} is blocked");
            for (var s = 0; s <= 50; s++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / 50f);
                Assert.True(grid.IsWalkable(p), $"path point {p} is in a blocked cell");
            }
        }
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var total = 0f;
        for (var i = 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }
}
