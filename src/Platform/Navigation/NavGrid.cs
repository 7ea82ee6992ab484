using System.Numerics;

namespace Platform;

/// <summary>
/// A walkable grid over a rectangular floor on the horizontal plane. Cell (x, z) covers
/// [Origin.X + x·CellSize, +CellSize) × [Origin.Y + z·CellSize, +CellSize); index = z·Width + x.
/// A cell is walkable when its centre is at least the agent radius away from every obstacle and from the floor's edge,
/// so a path through walkable cells keeps the agent's body clear of obstacles (up to half a cell diagonal).
/// </summary>
public sealed class NavGrid
{
    /// <summary>Largest number of cells a grid may have (a 4096 × 4096 floor).</summary>
    public const int MaxCells = 4096 * 4096;

    private bool[] _walkable = Array.Empty<bool>();

    internal NavGrid() { }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    public float CellSize { get; private set; }

    /// <summary>World X and Z of the grid's minimum corner.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>World Y of the walking surface; path points lie at this height.</summary>
    public float Height { get; private set; }

    public NavGridSettings Settings { get; private set; }

    public int WalkableCount { get; private set; }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Width + x];

    internal bool IsWalkableIndex(int index) => _walkable[index];

    /// <summary>Whether the cell under a world point is walkable (false outside the grid).</summary>
    public bool IsWalkable(Vector3 point) => TryGetCell(point, out var x, out var z) && _walkable[z * Width + x];

    /// <summary>The cell under a world point; false when the point is outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        return InBounds(x, z);
    }

    /// <summary>The cell under a world point, clamped onto the grid.</summary>
    public void ClampToCell(Vector3 point, out int x, out int z)
    {
        x = Math.Clamp((int)MathF.Floor((point.X - Origin.X) / CellSize), 0, Width - 1);
        z = Math.Clamp((int)MathF.Floor((point.Z - Origin.Y) / CellSize), 0, Depth - 1);
    }

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Height, Origin.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Validates the settings; on success sizes the grid and marks every cell inside the eroded floor walkable.</summary>
    internal bool Reset(in NavGridSettings settings)
    {
        if (!(settings.CellSize > 0f) || !float.IsFinite(settings.CellSize) || !(settings.Size.X > 0f) || !(settings.Size.Y > 0f)
            || !float.IsFinite(settings.Size.X) || !float.IsFinite(settings.Size.Y) || !(settings.AgentRadius >= 0f)
            || !float.IsFinite(settings.Center.X) || !float.IsFinite(settings.Center.Y) || !float.IsFinite(settings.Center.Z))
        {
            Log.Error($"Navigation grid settings are invalid: size {settings.Size}, cell size {settings.CellSize}, agent radius {settings.AgentRadius}");
            return false;
        }

        var width = (double)settings.Size.X / settings.CellSize;
        var depth = (double)settings.Size.Y / settings.CellSize;
        var w = Math.Max(1, (int)Math.Min(Math.Floor(width + 1e-4), int.MaxValue));
        var d = Math.Max(1, (int)Math.Min(Math.Floor(depth + 1e-4), int.MaxValue));
        if ((long)w * d > MaxCells)
        {
            Log.Error($"Navigation grid of {w} x {d} cells is larger than {MaxCells} cells; use larger cells");
            return false;
        }

        Settings = settings;
        Width = w;
        Depth = d;
        CellSize = settings.CellSize;
        Height = settings.Center.Y;
        Origin = new Vector2(settings.Center.X - w * CellSize * 0.5f, settings.Center.Z - d * CellSize * 0.5f);
        if (_walkable.Length != w * d) _walkable = new bool[w * d];

        // The floor's edge counts as an obstacle: a centre closer than the radius to it would hang the agent over.
        var halfX = settings.Size.X * 0.5f;
        var halfZ = settings.Size.Y * 0.5f;
        var count = 0;
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = CellCenter(x, z);
                var edge = MathF.Min(halfX - MathF.Abs(c.X - settings.Center.X), halfZ - MathF.Abs(c.Z - settings.Center.Z));
                var open = edge >= settings.AgentRadius;
                _walkable[z * w + x] = open;
                if (open) count++;
            }
        }

        WalkableCount = count;
        return true;
    }

    /// <summary>Blocks the cells whose centre lies within the agent radius of the collider's shape.</summary>
    internal void AddObstacle(Collider collider)
    {
        var bounds = collider.Bounds;
        var settings = Settings;
        if (bounds.Max.Y < Height - 1e-4f || bounds.Min.Y > Height + settings.AgentHeight) return;

        var radius = settings.AgentRadius;
        var minX = Math.Max(0, (int)MathF.Floor((bounds.Min.X - radius - Origin.X) / CellSize));
        var maxX = Math.Min(Width - 1, (int)MathF.Floor((bounds.Max.X + radius - Origin.X) / CellSize));
        var minZ = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - radius - Origin.Y) / CellSize));
        var maxZ = Math.Min(Depth - 1, (int)MathF.Floor((bounds.Max.Z + radius - Origin.Y) / CellSize));
        if (minX > maxX || minZ > maxZ) return;

        // Probe at the height inside the agent's body band that is nearest the obstacle's middle, so a sphere or
        // capsule is measured across its widest section within reach.
        var probeY = Math.Clamp(bounds.Center.Y, Height, Height + settings.AgentHeight);
        probeY = Math.Clamp(probeY, bounds.Min.Y, bounds.Max.Y);
        var radiusSq = radius * radius;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var index = z * Width + x;
                if (!_walkable[index]) continue;
                var centre = CellCenter(x, z);
                var probe = new Vector3(centre.X, probeY, centre.Z);
                var closest = collider.ClosestPoint(probe);
                var dx = closest.X - probe.X;
                var dz = closest.Z - probe.Z;
                var distSq = dx * dx + dz * dz;
                if (distSq < radiusSq || distSq <= 1e-10f)
                {
                    _walkable[index] = false;
                    WalkableCount--;
                }
            }
        }
    }

    /// <summary>
    /// Whether the straight segment between two points on the horizontal plane crosses only walkable cells. Where the
    /// segment passes exactly through a cell corner both side cells must be walkable, so it never squeezes between
    /// two diagonal blocked cells.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var x0 = (from.X - Origin.X) / CellSize;
        var z0 = (from.Z - Origin.Y) / CellSize;
        var x1 = (to.X - Origin.X) / CellSize;
        var z1 = (to.Z - Origin.Y) / CellSize;
        var cx = (int)MathF.Floor(x0);
        var cz = (int)MathF.Floor(z0);
        if (!IsWalkable(cx, cz)) return false;

        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        var stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (cx + 1 - x0) * deltaX : stepX < 0 ? (x0 - cx) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (cz + 1 - z0) * deltaZ : stepZ < 0 ? (z0 - cz) * deltaZ : float.PositiveInfinity;

        // Each step crosses one cell boundary; the segment crosses at most |Δx| + |Δz| + 2 of them.
        var guard = (int)(MathF.Abs(dx) + MathF.Abs(dz)) + 4;
        while (guard-- > 0)
        {
            var t = MathF.Min(nextX, nextZ);
            if (t >= 1f) return true;
            if (MathF.Abs(nextX - nextZ) <= 1e-5f)
            {
                if (!IsWalkable(cx + stepX, cz) || !IsWalkable(cx, cz + stepZ)) return false;
                cx += stepX;
                cz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
            }

            if (!IsWalkable(cx, cz)) return false;
        }

        return true;
    }

    /// <summary>
    /// The walkable point nearest to a world point (3D distance, the point's height against the surface height) within
    /// a distance. A point over a walkable cell samples to itself at surface height.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        position = point;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;

        var dy = point.Y - Height;
        var best = float.PositiveInfinity;
        var limitSq = maxDistance * maxDistance;
        if (limitSq < dy * dy) return false;
        var flatLimit = MathF.Sqrt(limitSq - dy * dy);

        var reach = Math.Min(flatLimit / CellSize, Width + Depth) + 1f;
        var gx = (point.X - Origin.X) / CellSize;
        var gz = (point.Z - Origin.Y) / CellSize;
        var minX = Math.Max(0, (int)MathF.Floor(gx - reach));
        var maxX = Math.Min(Width - 1, (int)MathF.Floor(gx + reach));
        var minZ = Math.Max(0, (int)MathF.Floor(gz - reach));
        var maxZ = Math.Min(Depth - 1, (int)MathF.Floor(gz + reach));

        // A point returned from a cell lies strictly inside it, so it maps back to the same walkable cell.
        var inset = CellSize * 1e-3f;
        var found = false;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (!_walkable[z * Width + x]) continue;
                var cellMinX = Origin.X + x * CellSize;
                var cellMinZ = Origin.Y + z * CellSize;
                var px = Math.Clamp(point.X, cellMinX + inset, cellMinX + CellSize - inset);
                var pz = Math.Clamp(point.Z, cellMinZ + inset, cellMinZ + CellSize - inset);
                var ex = px - point.X;
                var ez = pz - point.Z;
                var distSq = ex * ex + ez * ez;
                if (distSq < best)
                {
                    best = distSq;
                    position = new Vector3(px, Height, pz);
                    found = true;
                }
            }
        }

        if (!found || best > flatLimit * flatLimit + 1e-6f)
        {
            position = point;
            return false;
        }

        return true;
    }

    /// <summary>
    /// The walkable cell nearest to a cell, searching outwards ring by ring up to a number of rings; -1 when none.
    /// Within a ring, the cell nearest by centre distance wins; ties go to the lower index.
    /// </summary>
    internal int NearestWalkableCell(int cx, int cz, int maxRings)
    {
        if (IsWalkable(cx, cz)) return cz * Width + cx;
        var bestIndex = -1;
        var bestDist = int.MaxValue;
        for (var ring = 1; ring <= maxRings; ring++)
        {
            // A cell in ring r is at least r away, so once something closer than r² was found the search is done.
            if (bestIndex >= 0 && bestDist <= ring * ring) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                var onEdge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += onEdge ? 1 : 2 * ring)
                {
                    if (!IsWalkable(x, z)) continue;
                    var dist = (x - cx) * (x - cx) + (z - cz) * (z - cz);
                    var index = z * Width + x;
                    if (dist < bestDist || (dist == bestDist && index < bestIndex))
                    {
                        bestDist = dist;
                        bestIndex = index;
                    }
                }
            }
        }

        return bestIndex;
    }
}
