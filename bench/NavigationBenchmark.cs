/*
 * Measures grid building, path queries and agent frames one after another in a single engine, then
 * prints all results together. Run scatters the boxes, builds the grid from them, and only then
 * picks query ends with RandomWalkable, which needs the finished grid. The same from and to arrays
 * later serve as the agents' starts and destinations. Each timed part follows an untimed pass of
 * the same work, so first-call costs stay out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// A* on a 200 × 200 grid (a 100 × 100 floor in half-unit cells) with 300 seeded random box obstacles: grid build time,
/// time and bytes per path query (search plus smoothing), and a frame of 100 agents following paths.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    /// <summary>
    /// One Random supplies the obstacles first and the query ends after them, so a change to the
    /// obstacles also changes the queries.
    /// </summary>
    private const int Seed = 20240601;
    private const int Obstacles = 300;
    private const int Queries = 500;
    private const int AgentCount = 100;

    public string Name => "navigation";

    public void Run()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var random = new Random(Seed);
        var layer = Layers.NameToLayer("Obstacle");
        for (var i = 0; i < Obstacles; i++)
        {
            var go = new GameObject("obstacle") { Layer = layer };
            // Positions span 0 to 100 on X and Z, the same area as the grid, whose centre is
            // therefore at (50, 0, 50).
            go.Transform.Position = new Vector3((float)random.NextDouble() * 100f, 1f, (float)random.NextDouble() * 100f);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(1f + (float)random.NextDouble() * 4f, 2f, 1f + (float)random.NextDouble() * 4f);
        }

        var settings = new NavGridSettings(new Vector3(50f, 0f, 50f), new Vector2(100f, 100f), 0.5f, 0.5f);
        var nav = engine.Navigation;
        // This first build is left out of the timing.
        nav.Build(settings);
        var sw = Stopwatch.StartNew();
        const int builds = 10;
        for (var i = 0; i < builds; i++) nav.Build(settings);
        var buildMs = sw.Elapsed.TotalMilliseconds / builds;
        var grid = nav.Grid!;

        var from = new Vector3[Queries];
        var to = new Vector3[Queries];
        for (var i = 0; i < Queries; i++)
        {
            from[i] = RandomWalkable(grid, random);
            to[i] = RandomWalkable(grid, random);
        }

        // One list serves every query, so its growth is over before measuring starts.
        var corners = new List<Vector3>(256);
        for (var i = 0; i < Queries; i++) nav.FindPath(from[i], to[i], corners); // warm up: JIT, node arrays

        long expanded = 0, cornerTotal = 0;
        var partial = 0;
        var meter = CostMeter.Start();
        for (var i = 0; i < Queries; i++)
        {
            // Any status other than Complete counts as partial.
            if (nav.FindPath(from[i], to[i], corners) != NavPathStatus.Complete) partial++;
            // Describes the latest query only, so it has to be read before the next FindPath.
            expanded += nav.LastExpandedNodes;
            cornerTotal += corners.Count;
        }

        var query = meter.Stop(Queries);

        // The longest query: corner to corner across the floor.
        var a = RandomNear(grid, new Vector3(1f, 0f, 1f));
        var b = RandomNear(grid, new Vector3(99f, 0f, 99f));
        nav.FindPath(a, b, corners);
        sw.Restart();
        const int longRuns = 50;
        for (var i = 0; i < longRuns; i++) nav.FindPath(a, b, corners);
        var longMs = sw.Elapsed.TotalMilliseconds / longRuns;
        // Kept now because later path searches may overwrite it; the corners list is not touched
        // again before printing.
        var longExpanded = nav.LastExpandedNodes;

        // 100 agents walking between random points; each re-targets when it arrives.
        var agents = new NavAgent[AgentCount];
        // Agents take the first entries of the query arrays, so AgentCount must not exceed
        // Queries.
        for (var i = 0; i < AgentCount; i++)
        {
            var go = new GameObject("agent");
            go.Transform.Position = from[i];
            agents[i] = go.AddComponent<NavAgent>();
            agents[i].SetDestination(to[i]);
        }

        var target = 0;
        void Frame()
        {
            for (var i = 0; i < AgentCount; i++)
            {
                var agent = agents[i];
                // The counter keeps growing and only the index wraps, so after 500 plans the
                // destinations repeat: plan 620 uses to[120]. That lets the difference from
                // plansBefore give the number of new destinations in the measured frames.
                if (agent.RemainingDistance <= 0.01f) agent.SetDestination(to[target++ % Queries]);
            }

            engine.Step();
        }

        for (var i = 0; i < 120; i++) Frame();
        const int frames = 600;
        var plansBefore = target;
        meter = CostMeter.Start();
        for (var i = 0; i < frames; i++) Frame();
        var frame = meter.Stop(frames);

        Console.WriteLine($"grid                          {grid.Width} x {grid.Depth} cells, {Obstacles} obstacles, {grid.WalkableCount} walkable");
        Console.WriteLine($"build                         {buildMs,10:F3} ms");
        Console.WriteLine($"random query ({Queries})            {query.MillisecondsEach,10:F4} ms   {query.BytesEach,8:F1} bytes   {expanded / (double)Queries,8:F0} nodes   {cornerTotal / (double)Queries,5:F1} corners   {partial} partial");
        Console.WriteLine($"corner-to-corner query        {longMs,10:F4} ms   {longExpanded,8} nodes   {corners.Count,5} corners");
        Console.WriteLine($"frame, {AgentCount} agents              {frame.MillisecondsEach,10:F4} ms   {frame.BytesEach,8:F1} bytes   {target - plansBefore} new destinations in {frames} frames");
    }

    /// <summary>
    /// Draws points until one is walkable, so the grid needs at least one walkable cell for this to
    /// end. The number of draws varies with the obstacles.
    /// </summary>
    private static Vector3 RandomWalkable(NavGrid grid, Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 100f, 0f, (float)random.NextDouble() * 100f);
            if (grid.IsWalkable(p)) return p;
        }
    }

    /// <summary>
    /// Involves no chance: it returns the position SamplePosition finds within 20 units, or the
    /// given point unchanged when it finds none.
    /// </summary>
    private static Vector3 RandomNear(NavGrid grid, Vector3 point) => grid.SamplePosition(point, 20f, out var p) ? p : point;
}
