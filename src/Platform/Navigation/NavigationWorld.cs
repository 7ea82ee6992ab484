using System.Numerics;

namespace Platform;

/// <summary>
/// The walkable grid, path finding and the agents that follow paths.
/// <para>The grid is built at run time (<see cref="Build(NavGridSettings)"/>) from a floor area and the solid colliders
/// on the obstacle layers, using only each collider's world bounds and closest point, so every collider shape works.
/// Building again (a level changed, an obstacle moved) replaces the grid and bumps <see cref="Version"/>; agents with a
/// path re-plan against the new grid on their next advance.</para>
/// <para>Agents advance once per frame, after the routines and before the late updates, by the scaled frame time:
/// a component that sets a destination in its update reads the advanced <see cref="NavAgent.NextPosition"/> in its
/// next update.</para>
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    public override int Order => SystemOrder.Navigation;

    private readonly List<NavAgent> _agents = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<int> _cells = new(256);
    private readonly NavPathfinder _pathfinder = new();
    private NavGrid? _grid;
    private bool _warnedNotBuilt;

    internal NavigationWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>The current grid, or null before the first successful build.</summary>
    public NavGrid? Grid => _grid;

    public bool IsBuilt => _grid is not null;

    /// <summary>Increases with every successful build.</summary>
    public int Version { get; private set; }

    /// <summary>Agents that are active and enabled, in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Nodes the last path query took off the open set (for diagnostics and benchmarks).</summary>
    public int LastExpandedNodes => _pathfinder.LastExpanded;

    /// <summary>Builds the grid from the solid colliders on the settings' obstacle layers in the loaded scenes.</summary>
    public bool Build(NavGridSettings settings)
    {
        _colliderScratch.Clear();
        Engine.Scenes.FindAll(_colliderScratch, includeInactive: false);
        var ok = Build(settings, _colliderScratch);
        _colliderScratch.Clear();
        return ok;
    }

    /// <summary>
    /// Builds the grid from a given set of colliders; those not on the obstacle layers, triggers, disabled ones and
    /// destroyed ones are skipped. Invalid settings are logged and leave the current grid in place.
    /// </summary>
    public bool Build(NavGridSettings settings, IReadOnlyList<Collider> colliders)
    {
        var grid = new NavGrid();
        if (!grid.Reset(settings)) return false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsAlive() || !c.IsActiveAndEnabled || c.isTrigger) continue;
            if (!Layers.Contains(settings.ObstacleMask, c.GameObject.Layer)) continue;
            grid.AddObstacle(c);
        }

        _grid = grid;
        // The search arrays are sized with the grid, so that the first path query of a match does not grow them.
        _pathfinder.Reserve(grid.CellCount);
        // A path's cells: room for one across the grid and back along the other side, detours included.
        _cells.EnsureCapacity(2 * (grid.Width + grid.Depth));
        Version++;
        _warnedNotBuilt = false;
        return true;
    }

    /// <summary>Builds again with the settings of the current grid (after obstacles moved); false when none was built.</summary>
    public bool Rebuild()
    {
        if (_grid is null)
        {
            Log.Warning("Navigation grid cannot be rebuilt before it was built");
            return false;
        }

        return Build(_grid.Settings);
    }

    /// <summary>Drops the grid; agents lose their paths on their next advance.</summary>
    public void Clear()
    {
        _grid = null;
        Version++;
    }

    /// <summary>The walkable position nearest to a point within a distance; false (and the point unchanged) when none.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        if (_grid is null)
        {
            position = point;
            return false;
        }

        return _grid.SamplePosition(point, maxDistance, out position);
    }

    /// <summary>Whether a straight walk between two points crosses only walkable cells; false without a grid.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => _grid is not null && _grid.HasLineOfSight(from, to);

    /// <summary>
    /// Plans a path and writes its corners into <paramref name="corners"/> (cleared first): the start point at surface
    /// height, then the turning points of the smoothed path, then the goal. Consecutive corners see each other over
    /// walkable cells, except the first leg when the start itself is in a blocked cell (it then leads to the nearest
    /// walkable cell).
    /// <para>A blocked, unreachable or off-grid goal gives <see cref="NavPathStatus.Partial"/>: the path ends at the
    /// centre of the reachable cell nearest to the goal. <see cref="NavPathStatus.Failed"/> (no corners) when no grid is
    /// built or no cell is walkable.</para>
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var grid = _grid;
        if (grid is null)
        {
            if (!_warnedNotBuilt)
            {
                Log.Warning("Navigation grid is not built; no path can be found");
                _warnedNotBuilt = true;
            }

            return NavPathStatus.Failed;
        }

        if (!IsFinite(from) || !IsFinite(to)) return NavPathStatus.Failed;

        var rings = Math.Max(grid.Width, grid.Depth);
        grid.ClampToCell(from, out var sx, out var sz);
        var start = grid.NearestWalkableCell(sx, sz, rings);
        if (start < 0) return NavPathStatus.Failed;

        var goalInside = grid.TryGetCell(to, out var gx, out var gz);
        if (!goalInside) grid.ClampToCell(to, out gx, out gz);
        var goal = grid.NearestWalkableCell(gx, gz, rings);
        var exactGoal = goalInside && goal == gz * grid.Width + gx;

        var reached = _pathfinder.Search(grid, start, goal, _cells);
        var complete = reached && exactGoal;

        var startPoint = new Vector3(from.X, grid.Height, from.Z);
        corners.Add(startPoint);
        var anchor = startPoint;
        if (!grid.IsWalkable(startPoint))
        {
            anchor = grid.CellCenter(start);
            corners.Add(anchor);
        }

        var end = complete ? new Vector3(to.X, grid.Height, to.Z) : grid.CellCenter(_cells[^1]);

        // String pulling over the cell centres: from the last kept corner, skip a waypoint while the one after it is
        // still in sight. The kept corner always sees the next waypoint (neighbouring cells see each other), so every
        // leg of the result has line of sight.
        var last = _cells.Count - 1;
        for (var i = 1; i < last; i++)
        {
            var next = i + 1 == last ? end : grid.CellCenter(_cells[i + 1]);
            if (grid.HasLineOfSight(anchor, next)) continue;
            anchor = grid.CellCenter(_cells[i]);
            corners.Add(anchor);
        }

        if (corners[^1] != end) corners.Add(end);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    protected internal override void OnAfterRoutines()
    {
        var dt = Engine.Time.ScaledFrameDelta;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Advance(dt);
    }

    protected internal override void OnShutdown() => _agents.Clear();

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
