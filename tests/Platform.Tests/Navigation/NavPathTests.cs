/*
 * Checks the status NavigationWorld.FindPath returns and the corners it writes. Each path test
 * places its obstacles before calling Build, because a grid keeps the obstacles as they stood when
 * it was built. FindPath then fills the shared _corners list, and AssertWalkable tests the legs by
 * line of sight and by sampled points. Many expected numbers come from cell centres, so changing a
 * cell size, an agent radius or a box means working them out again.
 */
using System.Numerics;
using static Platform.Tests.Navigation.NavTestScene;

namespace Platform.Tests.Navigation;

public sealed class NavPathTests : EngineFixture
{
    /// <summary>
    /// Output list passed to FindPath. xUnit creates a new instance for each test case, so it
    /// starts empty, but calls within one test share it.
    /// </summary>
    private readonly List<Vector3> _corners = new();

    private NavigationWorld Nav => Engine.Navigation;

    [Fact]
    public void A_path_goes_around_a_wall_through_its_gap_with_smoothed_legs_that_see_each_other()
    {
        // A wall along x = 10 from z = 0 to z = 16 on a 20 × 20 floor; the way round is through z 16..20.
        Box(new Vector3(10f, 1f, 8f), new Vector3(1f, 2f, 16f));
        // The radius of 0.5 widens the blocked area to x 9..11 and z up to 16.5. Cell centres lie
        // at 0.25, 0.75 and so on, which puts the first free ones at x 8.75 and 11.25 and z 16.75.
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f));
        var from = new Vector3(5f, 0f, 2f);
        var to = new Vector3(15f, 0f, 2f);

        Assert.Equal(NavPathStatus.Complete, Nav.FindPath(from, to, _corners));

        Assert.Equal(from, _corners[0]);
        Assert.Equal(to, _corners[^1]);
        AssertWalkable(Nav.Grid!, _corners);
        Assert.Contains(_corners, c => c.Z > 16f); // rounds the wall's end
        // Smoothed: a handful of corners, and as short as the taut string round the first walkable cell centres
        // past the wall's end (x 8.75 and 11.25 at z 16.75, the wall being inflated by the radius).
        Assert.InRange(_corners.Count, 3, 6);
        // Each slanted part is sqrt(3.75² + 14.75²), about 15.22, so taut is about 32.94 and a
        // path of up to about 33.24 passes.
        var taut = Vector2.Distance(new(5f, 2f), new(8.75f, 16.75f)) + 2.5f + Vector2.Distance(new(11.25f, 16.75f), new(15f, 2f));
        Assert.InRange(Length(_corners), taut - 0.01f, taut + 0.3f);
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path_and_the_facade_agrees_with_the_world()
    {
        Nav.Build(Unit10);
        // The start is given 3 units above the floor, yet its corner is expected at height 0: end
        // points are projected onto the grid's surface.
        Assert.Equal(NavPathStatus.Complete, Platform.Navigation.FindPath(new Vector3(1.2f, 3f, 1.1f), new Vector3(8.7f, 0f, 6.3f), _corners));
        Assert.Equal(new[] { new Vector3(1.2f, 0f, 1.1f), new Vector3(8.7f, 0f, 6.3f) }, _corners);
    }

    [Fact]
    public void Diagonal_moves_never_cut_corners_so_a_diagonal_line_of_cells_is_a_wall()
    {
        // Blocks (0,0) to (9,9). Crossing would need a step such as (0,1) to (1,0), which passes
        // through the corner shared by the blocked cells (0,0) and (1,1), so the path must stay on
        // the side where z > x.
        for (var i = 0; i < 10; i++) BlockCell(i + 0.5f, i + 0.5f);
        Nav.Build(Unit10);
        var from = new Vector3(0.5f, 0f, 9.5f);
        var to = new Vector3(9.5f, 0f, 0.5f);

        Assert.Equal(NavPathStatus.Partial, Nav.FindPath(from, to, _corners));

        AssertWalkable(Nav.Grid!, _corners);
        foreach (var c in _corners) Assert.True(c.Z > c.X, $"{c} crossed the diagonal");
    }

    /// <summary>
    /// Distances assume cells of 0.5 and radius 0.25. The first box spans 4..6, or 3.75..6.25 when
    /// inflated; a centre exactly on that edge counts as free, so the nearest is 5 - 3.75 = 1.25
    /// away on one axis and 0.25 on the other.
    /// </summary>
    public static TheoryData<string, Vector3, float> UnreachableGoals => new()
    {
        // name, goal, distance from the goal to the nearest reachable cell centre
        { "inside an obstacle", new Vector3(5f, 0f, 5f), MathF.Sqrt(1.25f * 1.25f + 0.25f * 0.25f) },
        { "enclosed by a ring", new Vector3(15f, 0f, 15f), MathF.Sqrt(2.75f * 2.75f + 0.25f * 0.25f) },
        { "off the floor", new Vector3(-30f, 0f, 2f), MathF.Sqrt(30.25f * 30.25f + 0.25f * 0.25f) },
    };

    [Theory]
    [MemberData(nameof(UnreachableGoals))]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_cell(string name, Vector3 goal, float nearest)
    {
        Box(new Vector3(5f, 0.5f, 5f), new Vector3(2f, 1f, 2f));
        // A closed square ring round (15, 15): walls 1 thick, inner space 3 × 3.
        Box(new Vector3(15f, 0.5f, 13f), new Vector3(5f, 1f, 1f));
        Box(new Vector3(15f, 0.5f, 17f), new Vector3(5f, 1f, 1f));
        Box(new Vector3(13f, 0.5f, 15f), new Vector3(1f, 1f, 5f));
        Box(new Vector3(17f, 0.5f, 15f), new Vector3(1f, 1f, 5f));
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.25f));
        Assert.True(Nav.Grid!.IsWalkable(new Vector3(15f, 0f, 15f)), "the ring's inside is walkable but cut off");

        var from = new Vector3(2f, 0f, 2f);
        Assert.True(Nav.FindPath(from, goal, _corners) == NavPathStatus.Partial, name);

        AssertWalkable(Nav.Grid!, _corners);
        Assert.True(Vector3.Distance(_corners[^1], goal) <= nearest + 1e-3f, $"{name}: ended at {_corners[^1]}");
    }

    [Fact]
    public void No_grid_or_no_walkable_cell_fails_with_no_corners_and_one_warning()
    {
        // A stale corner goes in first, so the later empty check proves that a failed search
        // clears the caller's list.
        _corners.Add(Vector3.One);
        Assert.Equal(NavPathStatus.Failed, Nav.FindPath(Vector3.Zero, Vector3.One, _corners));
        Assert.Equal(NavPathStatus.Failed, Nav.FindPath(Vector3.Zero, Vector3.One, _corners));
        Assert.Empty(_corners);
        Assert.Single(Logs.Messages(LogLevel.Warning), "Navigation grid is not built; no path can be found");

        // Covers the whole 10 × 10 floor, so a grid exists but has no walkable cell to start from.
        Box(new Vector3(5f, 0.5f, 5f), new Vector3(20f, 1f, 20f));
        Nav.Build(Unit10);
        Assert.Equal(NavPathStatus.Failed, Nav.FindPath(new Vector3(1f, 0f, 1f), new Vector3(8f, 0f, 8f), _corners));
        Assert.Equal(NavPathStatus.Failed, Nav.FindPath(new Vector3(float.NaN, 0f, 1f), new Vector3(8f, 0f, 8f), _corners));
    }

    [Fact]
    public void A_start_inside_a_blocked_cell_leads_out_to_the_nearest_walkable_cell_first()
    {
        Box(new Vector3(5f, 0.5f, 5f), new Vector3(2f, 1f, 2f)); // cells 4..5 blocked
        Nav.Build(Unit10);
        // The start lies in blocked cell (4,5). The centre (3.5, 5.5) is about 0.81 away and (3.5,
        // 4.5) about 0.92, so the former becomes the second corner. The exact start stays first,
        // which is why the walkability check skips that leg.
        Assert.Equal(NavPathStatus.Complete, Nav.FindPath(new Vector3(4.2f, 0f, 5.1f), new Vector3(0.5f, 0f, 9.5f), _corners));

        Assert.Equal(new Vector3(4.2f, 0f, 5.1f), _corners[0]);
        Assert.Equal(new Vector3(3.5f, 0f, 5.5f), _corners[1]);
        AssertWalkable(Nav.Grid!, _corners, firstLeg: 1);
    }
}
