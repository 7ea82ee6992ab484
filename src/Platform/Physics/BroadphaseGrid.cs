using System.Numerics;
using System.Runtime.Intrinsics;

namespace Platform;

/// <summary>
/// A uniform grid over the horizontal plane (X and Z), stored densely or hashed into buckets, rebuilt each physics step by a
/// counting sort, so that it allocates nothing once its arrays have grown. Each collider is entered in every cell its
/// bounds touch; a pair is reported once, from the first cell the two share. Colliders that cover more than
/// <see cref="MaxCellsPerCollider"/> cells (a large zone) stay out of the grid and are paired with everything.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const int MaxCellsPerCollider = 64;
    private const int CellLimit = 1 << 24;

    private Packed[] _packed = [];
    private int[] _x1 = [], _z1 = [];
    private bool[] _large = [];
    private bool _dense;
    private int _denseX, _denseZ, _denseWidth;
    private int[] _largeList = [];
    private int _largeCount;
    private int[] _bucketStart = [];
    private int[] _cursor = [];
    private int[] _entryCollider = [], _entryX = [], _entryZ = [];
    private int _bucketCount;
    private int _count;
    private float _inverseCell = 1f;
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;
    private int[] _stamp = [];
    private int _queryStamp;

    /// <summary>Most cells a query visits before it is answered by testing every collider instead.</summary>
    public const int MaxQueryCells = 4096;

    public int LargeCount => _largeCount;

    /// <summary>Flag of a collider that can start a pair: a trigger, or a solid collider with a body.</summary>
    public const byte Pairs = 1;

    /// <summary>
    /// Makes the arrays hold <paramref name="entries"/> cell entries in either layout (dense cells and hashed buckets
    /// are both at most four times the entries, or 1024).
    /// </summary>
    public void Reserve(long entries)
    {
        var room = (int)Math.Min(int.MaxValue - 1, Math.Max(1024, entries * 4));
        Grow(ref _bucketStart, room + 1);
        Grow(ref _cursor, room);
        Grow(ref _entryCollider, (int)Math.Min(int.MaxValue, entries));
        Grow(ref _entryX, (int)Math.Min(int.MaxValue, entries));
        Grow(ref _entryZ, (int)Math.Min(int.MaxValue, entries));
    }

    /// <summary>
    /// Enters the colliders. Bounds are copied into packed arrays so that most candidates are rejected without
    /// touching the colliders; two colliders that both lack <see cref="Pairs"/> are never reported. When the occupied
    /// area is compact the cells are stored densely (one bucket per cell, in row order); otherwise they are hashed.
    /// </summary>
    public void Build(Collider[] colliders, int count, float cellSize, float margin)
    {
        _count = count;
        Grow(ref _packed, count);
        Grow(ref _x1, count);
        Grow(ref _z1, count);
        Grow(ref _large, count);
        Grow(ref _largeList, count);
        _largeCount = 0;

        var inverse = 1f / cellSize;
        _inverseCell = inverse;
        Grow(ref _stamp, count);
        long entries = 0;
        int cx0 = int.MaxValue, cz0 = int.MaxValue, cx1 = int.MinValue, cz1 = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            var bounds = c.Shape.Aabb;
            var min = bounds.Min;
            var max = bounds.Max;
            // The fourth lane is zero on both sides so that it always passes the comparison.
            ref var packed = ref _packed[i];
            packed.Min = Vector128.Create(min.X, min.Y, min.Z, 0f);
            packed.Reach = Vector128.Create(max.X + margin, max.Y + margin, max.Z + margin, 0f);
            packed.Flags = c.isTrigger || c.Body is not null ? Pairs : (byte)0;
            // Colliders of one body never pair: the same group rejects them here without reading the colliders.
            // A collider without a body is a group of its own (the world still rejects two of one object).
            packed.Group = c.Body is { } body ? body.CreationOrder : -c.CreationOrder;
            var x0 = Cell(min.X * inverse);
            var z0 = Cell(min.Z * inverse);
            var x1 = Cell(max.X * inverse);
            var z1 = Cell(max.Z * inverse);
            packed.X0 = x0;
            packed.Z0 = z0;
            _x1[i] = x1;
            _z1[i] = z1;
            var span = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
            if (span > MaxCellsPerCollider)
            {
                _large[i] = true;
                _largeList[_largeCount++] = i;
            }
            else
            {
                _large[i] = false;
                entries += span;
                cx0 = Math.Min(cx0, x0);
                cz0 = Math.Min(cz0, z0);
                cx1 = Math.Max(cx1, x1);
                cz1 = Math.Max(cz1, z1);
            }
        }

        (_minX, _minZ, _maxX, _maxZ) = (cx0, cz0, cx1, cz1);
        var denseCells = entries == 0 ? 0 : ((long)cx1 - cx0 + 1) * ((long)cz1 - cz0 + 1);
        _dense = denseCells > 0 && denseCells <= Math.Max(1024, entries * 4);
        int buckets;
        if (_dense)
        {
            _denseX = cx0;
            _denseZ = cz0;
            _denseWidth = cx1 - cx0 + 1;
            buckets = (int)denseCells;
        }
        else
        {
            buckets = 64;
            while (buckets < entries * 2) buckets <<= 1;
        }

        _bucketCount = buckets;
        // Room for both layouts at once: a match switches between them as the crowd spreads and gathers, and a
        // first switch must find its arrays made (dense cells and hashed buckets are both at most this many).
        Reserve(entries);

        Array.Clear(_bucketStart, 0, buckets + 1);
        if (_dense) FillDense(count, buckets);
        else FillHashed(count, buckets);
    }

    /// <summary>Counting sort into one bucket per cell. A collider has one entry per bucket, so entries keep collider order.</summary>
    private void FillDense(int count, int buckets)
    {
        var width = _denseWidth;
        for (var i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            int x0 = _packed[i].X0 - _denseX, x1 = _x1[i] - _denseX;
            for (var z = _packed[i].Z0; z <= _z1[i]; z++)
            {
                var row = (z - _denseZ) * width + 1;
                for (var x = x0; x <= x1; x++) _bucketStart[row + x]++;
            }
        }

        for (var b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _cursor, buckets);
        for (var i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            int x0 = _packed[i].X0 - _denseX, x1 = _x1[i] - _denseX;
            for (var z = _packed[i].Z0; z <= _z1[i]; z++)
            {
                var row = (z - _denseZ) * width;
                for (var x = x0; x <= x1; x++) _entryCollider[_cursor[row + x]++] = i;
            }
        }
    }

    /// <summary>Counting sort into hashed buckets; each entry remembers its cell, as several cells share a bucket.</summary>
    private void FillHashed(int count, int buckets)
    {
        var mask = buckets - 1;
        for (var i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            for (var x = _packed[i].X0; x <= _x1[i]; x++)
            for (var z = _packed[i].Z0; z <= _z1[i]; z++)
                _bucketStart[Hash(x, z, mask) + 1]++;
        }

        for (var b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _cursor, buckets);
        for (var i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            for (var x = _packed[i].X0; x <= _x1[i]; x++)
            for (var z = _packed[i].Z0; z <= _z1[i]; z++)
            {
                var slot = _cursor[Hash(x, z, mask)]++;
                _entryCollider[slot] = i;
                _entryX[slot] = x;
                _entryZ[slot] = z;
            }
        }
    }

    /// <summary>Hands every candidate pair (indices into the built array) to the world once.</summary>
    public void ReportCandidates(PhysicsWorld world)
    {
        if (_dense)
        {
            // One bucket per cell, in row order: every entry of a bucket is in the same cell.
            var b = 0;
            var height = _bucketCount / _denseWidth;
            for (var row = 0; row < height; row++)
            for (var column = 0; column < _denseWidth; column++, b++)
            {
                var start = _bucketStart[b];
                var end = _bucketStart[b + 1];
                if (end - start < 2) continue;
                ReportCell(world, start, end, _denseX + column, _denseZ + row);
            }
        }
        else
        {
            for (var b = 0; b < _bucketCount; b++)
            {
                var start = _bucketStart[b];
                var end = _bucketStart[b + 1];
                for (var e = start; e < end; e++)
                {
                    var i = _entryCollider[e];
                    var x = _entryX[e];
                    var z = _entryZ[e];
                    for (var f = e + 1; f < end; f++)
                    {
                        if (_entryX[f] != x || _entryZ[f] != z) continue; // another cell in the same bucket
                        ConsiderIfFirstShared(world, i, _entryCollider[f], x, z);
                    }
                }
            }
        }

        for (var l = 0; l < _largeCount; l++)
        {
            var i = _largeList[l];
            for (var j = 0; j < _count; j++)
            {
                if (j == i || (_large[j] && j < i)) continue;
                if (!Touch(_packed[i], _packed[j])) continue;
                world.ConsiderPair(i, j);
            }
        }
    }

    private void ReportCell(PhysicsWorld world, int start, int end, int x, int z)
    {
        for (var e = start; e < end - 1; e++)
        {
            var i = _entryCollider[e];
            ref readonly var a = ref _packed[i];
            for (var f = e + 1; f < end; f++)
            {
                var j = _entryCollider[f];
                if (IsFirstShared(a, _packed[j], x, z)) world.ConsiderPair(i, j);
            }
        }
    }

    private void ConsiderIfFirstShared(PhysicsWorld world, int i, int j, int x, int z)
    {
        if (IsFirstShared(_packed[i], _packed[j], x, z)) world.ConsiderPair(i, j);
    }

    /// <summary>
    /// True for a pair that may pair and whose bounds touch, seen from the first cell the two share (so that it is
    /// reported once overall).
    /// </summary>
    private static bool IsFirstShared(in Packed a, in Packed b, int x, int z) =>
        Touch(a, b) && Math.Max(a.X0, b.X0) == x && Math.Max(a.Z0, b.Z0) == z;

    /// <summary>
    /// One side can start a pair, the two are not of one body, and the bounds overlap on every axis with the margin: each side's minimum is within
    /// the other's widened maximum.
    /// </summary>
    private static bool Touch(in Packed a, in Packed b)
    {
        if ((a.Flags | b.Flags) == 0 || a.Group == b.Group) return false;
        var inside = Vector128.LessThanOrEqual(a.Min, b.Reach) & Vector128.LessThanOrEqual(b.Min, a.Reach);
        return inside.ExtractMostSignificantBits() == 0b1111;
    }

    // ---- Queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Appends to <paramref name="output"/> (from <paramref name="count"/>) the index of every collider whose bounds, as
    /// entered, touch the box [min, max], each once: those in the grid cells the box covers, and the large ones.
    /// Returns the new count, or -1 when the box covers more than <see cref="MaxQueryCells"/> cells.
    /// </summary>
    public int QueryBox(Vector3 min, Vector3 max, ref int[] output, int count)
    {
        var x0 = Math.Max(Cell(min.X * _inverseCell), _minX);
        var z0 = Math.Max(Cell(min.Z * _inverseCell), _minZ);
        var x1 = Math.Min(Cell(max.X * _inverseCell), _maxX);
        var z1 = Math.Min(Cell(max.Z * _inverseCell), _maxZ);
        if (x0 <= x1 && z0 <= z1 && ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > MaxQueryCells) return -1;
        var stamp = NextStamp();
        var box = new Packed
        {
            Min = Vector128.Create(min.X, min.Y, min.Z, 0f),
            Reach = Vector128.Create(max.X, max.Y, max.Z, 0f),
            Flags = Pairs,
        };
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
            count = AddCell(x, z, stamp, box, true, ref output, count);
        return AddLarge(stamp, box, true, ref output, count);
    }

    /// <summary>
    /// Appends the index of every collider entered in a cell the ray's path crosses within the distance (walked cell
    /// by cell over the occupied area), and the large ones, each once. Returns the new count, or -1 when the path
    /// crosses more than <see cref="MaxQueryCells"/> cells.
    /// </summary>
    public int QueryRay(Vector3 origin, Vector3 direction, float maxDistance, ref int[] output, int count)
    {
        var stamp = NextStamp();
        var none = default(Packed);
        if (_minX <= _maxX)
        {
            // Clip the path to the occupied cells' area, then walk it through the cells on X and Z.
            var lowX = _minX / _inverseCell;
            var lowZ = _minZ / _inverseCell;
            var highX = (_maxX + 1) / _inverseCell;
            var highZ = (_maxZ + 1) / _inverseCell;
            var enter = 0f;
            var exit = maxDistance;
            if (Clip(origin.X, direction.X, lowX, highX, ref enter, ref exit) &&
                Clip(origin.Z, direction.Z, lowZ, highZ, ref enter, ref exit))
            {
                var start = origin + direction * enter;
                var x = Math.Clamp(Cell(start.X * _inverseCell), _minX, _maxX);
                var z = Math.Clamp(Cell(start.Z * _inverseCell), _minZ, _maxZ);
                var stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
                var stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
                var cellSize = 1f / _inverseCell;
                // Distances along the ray to the next cell boundary on each axis, and between boundaries.
                var nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * cellSize - origin.X) / direction.X;
                var nextZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * cellSize - origin.Z) / direction.Z;
                var deltaX = stepX == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(direction.X);
                var deltaZ = stepZ == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(direction.Z);
                for (var visited = 0; ; visited++)
                {
                    if (visited == MaxQueryCells) return -1;
                    count = AddCell(x, z, stamp, none, false, ref output, count);
                    if (nextX <= nextZ)
                    {
                        if (nextX > exit) break;
                        x += stepX;
                        nextX += deltaX;
                    }
                    else
                    {
                        if (nextZ > exit) break;
                        z += stepZ;
                        nextZ += deltaZ;
                    }

                    if (x < _minX || x > _maxX || z < _minZ || z > _maxZ) break;
                }
            }
        }

        return AddLarge(stamp, none, false, ref output, count);
    }

    /// <summary>Narrows [enter, exit] to where the ray is within [low, high] on one axis; false when it never is.</summary>
    private static bool Clip(float origin, float direction, float low, float high, ref float enter, ref float exit)
    {
        if (direction == 0f) return origin >= low && origin <= high;
        var a = (low - origin) / direction;
        var b = (high - origin) / direction;
        if (a > b) (a, b) = (b, a);
        enter = MathF.Max(enter, a);
        exit = MathF.Min(exit, b);
        return enter <= exit;
    }

    private int AddCell(int x, int z, int stamp, in Packed box, bool test, ref int[] output, int count)
    {
        if (_dense)
        {
            var b = (z - _denseZ) * _denseWidth + (x - _denseX);
            if (x < _denseX || z < _denseZ || x - _denseX >= _denseWidth || b >= _bucketCount) return count;
            for (var e = _bucketStart[b]; e < _bucketStart[b + 1]; e++)
                count = Add(_entryCollider[e], stamp, box, test, ref output, count);
            return count;
        }

        var h = Hash(x, z, _bucketCount - 1);
        for (var e = _bucketStart[h]; e < _bucketStart[h + 1]; e++)
            if (_entryX[e] == x && _entryZ[e] == z) count = Add(_entryCollider[e], stamp, box, test, ref output, count);
        return count;
    }

    private int AddLarge(int stamp, in Packed box, bool test, ref int[] output, int count)
    {
        for (var l = 0; l < _largeCount; l++) count = Add(_largeList[l], stamp, box, test, ref output, count);
        return count;
    }

    private int Add(int i, int stamp, in Packed box, bool test, ref int[] output, int count)
    {
        if (_stamp[i] == stamp) return count;
        _stamp[i] = stamp;
        if (test && !Touch(_packed[i], box)) return count;
        if (count == output.Length) Array.Resize(ref output, Math.Max(16, count * 2));
        output[count] = i;
        return count + 1;
    }

    private int NextStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _queryStamp = 1;
        }

        return _queryStamp;
    }

    private static int Hash(int x, int z, int mask) => ((x * 73856093) ^ (z * 19349663)) & mask;

    private static int Cell(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (int)Math.Clamp(MathF.Floor(v), -CellLimit, CellLimit);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        var capacity = Math.Max(size, array.Length * 2);
        array = new T[capacity];
    }

    /// <summary>What the pair loops read of a collider, side by side: bounds (the maximum widened by the margin), body group, first cell, flags.</summary>
    private struct Packed
    {
        public Vector128<float> Min;
        public Vector128<float> Reach;
        public long Group;
        public int X0, Z0;
        public byte Flags;
    }
}
