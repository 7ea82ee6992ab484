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

    public int LargeCount => _largeCount;

    /// <summary>Flag of a collider that can start a pair: a trigger, or a solid collider with a body.</summary>
    public const byte Pairs = 1;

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
        Grow(ref _bucketStart, buckets + 1);
        Grow(ref _cursor, buckets);
        Grow(ref _entryCollider, (int)entries);
        if (!_dense)
        {
            Grow(ref _entryX, (int)entries);
            Grow(ref _entryZ, (int)entries);
        }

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
    /// One side can start a pair, and the bounds overlap on every axis with the margin: each side's minimum is within
    /// the other's widened maximum.
    /// </summary>
    private static bool Touch(in Packed a, in Packed b)
    {
        if ((a.Flags | b.Flags) == 0) return false;
        var inside = Vector128.LessThanOrEqual(a.Min, b.Reach) & Vector128.LessThanOrEqual(b.Min, a.Reach);
        return inside.ExtractMostSignificantBits() == 0b1111;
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

    /// <summary>What the pair loops read of a collider, side by side: bounds (the maximum widened by the margin), first cell, flags.</summary>
    private struct Packed
    {
        public Vector128<float> Min;
        public Vector128<float> Reach;
        public int X0, Z0;
        public byte Flags;
    }
}
