using System.Numerics;
using static Platform.Tests.Navigation.NavTestScene;

namespace Platform.Tests.Navigation;

public sealed class NavGridTests : EngineFixture
{
    private NavigationWorld Nav => Engine.Navigation;

    [Fact]
    public void Only_solid_enabled_obstacle_colliders_within_the_agents_height_block_cells_inflated_by_the_radius()
    {
        Box(new Vector3(5f, 0.5f, 5f), new Vector3(1f, 1f, 1f)); // blocks
        Box(new Vector3(15f, 0.5f, 5f), Vector3.One, Layers.Default); // wrong layer
        Box(new Vector3(5f, 0.5f, 15f), Vector3.One).isTrigger = true;
        Box(new Vector3(15f, 0.5f, 15f), Vector3.One).Enabled = false;
        Box(new Vector3(10f, 5f, 10f), Vector3.One); // above the agent's head
        var sphere = new GameObject("ball") { Layer = ObstacleLayer };
        sphere.Transform.Position = new Vector3(10f, 1f, 3f);
        sphere.AddComponent<SphereCollider>().radius = 1f; // widest at its centre height, inside the body band

        Assert.True(Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f)));
        var grid = Nav.Grid!;
        Assert.Equal(40, grid.Width);

        // Box half size 0.5 plus radius 0.5: centres closer than 1 unit on an axis are blocked.
        Assert.False(grid.IsWalkable(new Vector3(5.3f, 0f, 5.3f)));
        Assert.False(grid.IsWalkable(new Vector3(5.8f, 0f, 5.2f)));
        Assert.True(grid.IsWalkable(new Vector3(6.3f, 0f, 5.2f)));
        Assert.False(grid.IsWalkable(new Vector3(11.3f, 0f, 3.2f)));
        Assert.True(grid.IsWalkable(new Vector3(11.8f, 0f, 3.2f)));
        foreach (var free in new[] { new Vector3(15.2f, 0f, 5.2f), new Vector3(5.2f, 0f, 15.2f), new Vector3(15.2f, 0f, 15.2f), new Vector3(10.2f, 0f, 10.2f) })
            Assert.True(grid.IsWalkable(free), $"{free} should be walkable");

        // The floor's edge is kept at the agent radius: the outermost ring of half-unit cells (centres 0.25 in) is blocked.
        Assert.False(grid.IsWalkable(0, 20));
        Assert.True(grid.IsWalkable(1, 20));
        Assert.False(grid.IsWalkable(new Vector3(-1f, 0f, 10f)));
    }

    [Theory]
    [InlineData(0f, 10f, 10f, 0.5f)]
    [InlineData(-1f, 10f, 10f, 0.5f)]
    [InlineData(float.NaN, 10f, 10f, 0.5f)]
    [InlineData(1f, 0f, 10f, 0.5f)]
    [InlineData(1f, 10f, -5f, 0.5f)]
    [InlineData(1f, 10f, 10f, -0.1f)]
    [InlineData(0.001f, 100_000f, 100_000f, 0.5f)]
    public void Invalid_settings_are_logged_and_keep_the_previous_grid(float cellSize, float sizeX, float sizeZ, float radius)
    {
        Assert.True(Nav.Build(Unit10));
        var before = Nav.Grid;
        var version = Nav.Version;

        Assert.False(Nav.Build(new NavGridSettings(Vector3.Zero, new Vector2(sizeX, sizeZ), cellSize, radius)));

        Assert.Same(before, Nav.Grid);
        Assert.Equal(version, Nav.Version);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Navigation grid", StringComparison.Ordinal));
    }

    [Fact]
    public void Rebuilding_after_an_obstacle_moves_frees_its_old_cells_and_blocks_the_new_ones()
    {
        var box = Box(new Vector3(2.5f, 0.5f, 2.5f), new Vector3(0.5f, 1f, 0.5f));
        Assert.False(Nav.Rebuild());
        Assert.True(Nav.Build(Unit10));
        Assert.False(Nav.Grid!.IsWalkable(2, 2));

        box.Transform.Position = new Vector3(7.5f, 0.5f, 7.5f);
        Assert.False(Nav.Grid!.IsWalkable(2, 2)); // the grid is a snapshot until rebuilt
        Assert.True(Nav.Rebuild());

        Assert.True(Nav.Grid!.IsWalkable(2, 2));
        Assert.False(Nav.Grid!.IsWalkable(7, 7));
        Assert.Equal(99, Nav.Grid!.WalkableCount);
    }

    [Fact]
    public void Line_of_sight_is_blocked_by_a_cell_and_by_a_diagonal_squeeze_between_two_cells()
    {
        BlockCell(5.5f, 5.5f);
        BlockCell(2.5f, 3.5f);
        BlockCell(3.5f, 2.5f);
        Nav.Build(Unit10);
        var grid = Nav.Grid!;

        Assert.False(grid.HasLineOfSight(new Vector3(0.5f, 0f, 5.5f), new Vector3(9.5f, 0f, 5.5f)));
        Assert.True(grid.HasLineOfSight(new Vector3(0.5f, 0f, 6.5f), new Vector3(9.5f, 0f, 6.5f)));
        // Exactly through the shared corner of (2,3) and (3,2): a squeeze.
        Assert.False(grid.HasLineOfSight(new Vector3(2.5f, 0f, 2.5f), new Vector3(3.5f, 0f, 3.5f)));
        Assert.False(grid.HasLineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(4.5f, 0f, 4.5f)));
        Assert.True(grid.HasLineOfSight(new Vector3(3.5f, 0f, 3.5f), new Vector3(4.5f, 0f, 4.5f)));
        // Leaving the grid is blocked.
        Assert.False(grid.HasLineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(-1f, 0f, 1.5f)));
    }

    public static TheoryData<Vector3, float, bool, Vector3> SampleCases => new()
    {
        // A point over a walkable cell samples to itself at surface height.
        { new Vector3(1.2f, 0.4f, 1.7f), 1f, true, new Vector3(1.2f, 0f, 1.7f) },
        // Inside the blocked block (x 4..6, z 4..6) the nearest walkable point is on its edge.
        { new Vector3(4.2f, 0f, 5f), 1f, true, new Vector3(4f, 0f, 5f) },
        { new Vector3(5.5f, 0f, 5.8f), 1f, true, new Vector3(5.5f, 0f, 6f) },
        // Too far from any walkable cell, horizontally or vertically.
        { new Vector3(5f, 0f, 5f), 0.5f, false, new Vector3(5f, 0f, 5f) },
        { new Vector3(1.5f, 3f, 1.5f), 2f, false, new Vector3(1.5f, 3f, 1.5f) },
        // Off the grid, snapped back onto it.
        { new Vector3(-0.5f, 0f, 2.5f), 1f, true, new Vector3(0f, 0f, 2.5f) },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sampling_finds_the_nearest_walkable_point_within_the_distance(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        Box(new Vector3(5f, 0.5f, 5f), new Vector3(1.8f, 1f, 1.8f)); // blocks cells 4..5 on both axes
        Assert.False(Platform.Navigation.SamplePosition(point, maxDistance, out _)); // nothing before a build
        Nav.Build(Unit10);

        Assert.Equal(found, Platform.Navigation.SamplePosition(point, maxDistance, out var position));
        Assert.Equal(expected.X, position.X, 2);
        Assert.Equal(expected.Y, position.Y, 3);
        Assert.Equal(expected.Z, position.Z, 2);
        if (found) Assert.True(Nav.Grid!.IsWalkable(position));
    }
}
