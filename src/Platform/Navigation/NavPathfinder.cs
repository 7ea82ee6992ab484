namespace Platform;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours, diagonal steps only where both side cells are walkable (no corner
/// cutting), octile distance as the heuristic, and a binary min-heap keyed on f with decrease-key. All node arrays are
/// sized for the largest grid seen and reused; a search stamp marks which entries belong to the current search, so nothing is
/// cleared or allocated per query.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] OffsetX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] OffsetZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapPos = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private int _heapCount;
    private int _stamp;

    /// <summary>Nodes taken off the heap by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Searches from one cell to another and writes the cell indices of the path, start first, into
    /// <paramref name="cells"/>. When the goal cannot be reached the path ends at the reached cell nearest to the goal
    /// (by the heuristic; ties go to the cheaper one) and the result is false.
    /// </summary>
    public bool Search(NavGrid grid, int start, int goal, List<int> cells)
    {
        Ensure(grid.CellCount);
        cells.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        var width = grid.Width;
        var goalX = goal % width;
        var goalZ = goal / width;
        _heapCount = 0;
        LastExpanded = 0;

        Open(start, -1, 0f, Heuristic(start % width, start / width, goalX, goalZ));
        var best = start;
        var bestH = _f[start];
        var bestG = 0f;
        var reached = false;

        while (_heapCount > 0)
        {
            var current = Pop();
            _closed[current] = _stamp;
            LastExpanded++;
            if (current == goal)
            {
                best = current;
                reached = true;
                break;
            }

            var cx = current % width;
            var cz = current / width;
            var g = _g[current];
            var h = _f[current] - g;
            if (h < bestH || (h == bestH && g < bestG))
            {
                best = current;
                bestH = h;
                bestG = g;
            }

            for (var i = 0; i < 8; i++)
            {
                var nx = cx + OffsetX[i];
                var nz = cz + OffsetZ[i];
                if (!grid.IsWalkable(nx, nz)) continue;
                var cost = 1f;
                if (i >= 4)
                {
                    if (!grid.IsWalkable(cx + OffsetX[i], cz) || !grid.IsWalkable(cx, cz + OffsetZ[i])) continue;
                    cost = Diagonal;
                }

                var next = nz * width + nx;
                if (_closed[next] == _stamp) continue;
                var tentative = g + cost;
                if (_seen[next] == _stamp)
                {
                    if (tentative >= _g[next]) continue;
                    var hn = _f[next] - _g[next];
                    _g[next] = tentative;
                    _f[next] = tentative + hn;
                    _parent[next] = current;
                    SiftUp(_heapPos[next]);
                }
                else
                {
                    Open(next, current, tentative, tentative + Heuristic(nx, nz, goalX, goalZ));
                }
            }
        }

        for (var node = best; node >= 0; node = _parent[node]) cells.Add(node);
        cells.Reverse();
        return reached;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var min = Math.Min(dx, dz);
        return dx + dz + (Diagonal - 2f) * min;
    }

    /// <summary>Sizes the node arrays for a grid of <paramref name="count"/> cells (they only ever grow).</summary>
    public void Reserve(int count) => Ensure(count);

    /// <summary>
    /// Grows the node arrays to at least <paramref name="count"/> entries. Arrays kept from a bigger grid serve a
    /// smaller one as they are: entries past the grid are never read, and stale stamps are all below the next one.
    /// </summary>
    private void Ensure(int count)
    {
        if (_g.Length >= count) return;
        _g = new float[count];
        _f = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heapPos = new int[count];
        _heap = new int[count];
        _stamp = 0;
    }

    private void Open(int node, int parent, float g, float f)
    {
        _seen[node] = _stamp;
        _g[node] = g;
        _f[node] = f;
        _parent[node] = parent;
        _heap[_heapCount] = node;
        _heapPos[node] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    /// <summary>Heap order: lower f first; on equal f the node with the larger g (nearer the goal) first.</summary>
    private bool Before(int a, int b)
    {
        var fa = _f[a];
        var fb = _f[b];
        return fa < fb || (fa == fb && _g[a] > _g[b]);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int pos)
    {
        var node = _heap[pos];
        while (pos > 0)
        {
            var parentPos = (pos - 1) >> 1;
            var parent = _heap[parentPos];
            if (!Before(node, parent)) break;
            _heap[pos] = parent;
            _heapPos[parent] = pos;
            pos = parentPos;
        }

        _heap[pos] = node;
        _heapPos[node] = pos;
    }

    private void SiftDown(int pos)
    {
        var node = _heap[pos];
        while (true)
        {
            var child = pos * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], node)) break;
            _heap[pos] = _heap[child];
            _heapPos[_heap[pos]] = pos;
            pos = child;
        }

        _heap[pos] = node;
        _heapPos[node] = pos;
    }
}
