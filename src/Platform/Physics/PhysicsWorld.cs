using System.Numerics;

namespace Platform;

/// <summary>
/// The physics world: colliders, bodies, trigger and collision notifications, queries.
/// <para>Each physics step (after the components' physics-step hooks): dynamic bodies integrate; every enabled
/// collider's world shape is refreshed; a horizontal grid finds the candidate pairs; exact shape tests decide which
/// pairs touch; the touching set is compared with the previous step's, and the differences are delivered: first all
/// leaves, then all enters, each list ordered by the creation order of the pair's colliders. Trigger pairs are trigger–trigger and
/// trigger–solid; collision pairs are two solid colliders of which at least one has a body. Colliders of the same
/// object or the same body never pair.</para>
/// <para>A notification goes to the enabled components of the collider's own object (not to the body's object when
/// that is a parent). A collider that is disabled or destroyed, or whose object is deactivated, leaves its pairs
/// silently: no leave fires; enabled again, it starts fresh and an overlap fires enter again.</para>
/// <para>Queries read the current transforms, not the state of the last step, and write into caller-owned buffers
/// in collider creation order (rays: by distance). They take their candidates from the step's grid, plus the
/// colliders that moved, changed shape or were switched on since the grid was built, which the world hears of
/// (a transform with colliders reports its moves; shape properties report their changes); when those grow to a
/// good part of all colliders (a paused game, a teleport of everything) the grid is rebuilt for the queries. A
/// query that would cover too many cells tests every collider instead, as does one on a grid never built.</para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public override int Order => SystemOrder.Physics;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly BroadphaseGrid _grid = new();
    private Collider[] _active = [];
    private int _activeCount;
    private int _nextSerial;
    private float _cellSize = 4f;

    private ulong[] _keys = new ulong[64];
    /// <summary>
    /// Pairs the buffers hold per collider before they grow. A crowd pressed together (the gas closing on a match's
    /// last creatures) reaches several pairs per collider; rounded up to a power of two this leaves room for 8 to 16.
    /// </summary>
    private const int PairsPerCollider = 8;

    private ColliderPair[] _pairs = new ColliderPair[64];
    private int _pairCount;
    private ulong[] _previousKeys = new ulong[64];
    private ColliderPair[] _previousPairs = new ColliderPair[64];
    private int _previousCount;

    private int[] _slots = new int[64];
    private bool[] _matched = new bool[64];
    private ColliderPair[] _leaves = new ColliderPair[16];
    private ulong[] _leaveKeys = new ulong[16];
    private int _leaveCount;
    private ColliderPair[] _enters = new ColliderPair[16];
    private ulong[] _enterKeys = new ulong[16];
    private int _enterCount;

    private Component[] _receivers = new Component[16];
    private int _receiverTop;
    private ColliderPair[] _ended = new ColliderPair[16];
    private readonly List<Collider> _leaving = new(16);
    private int _endedTop;
    private RaycastHit[] _rayHits = new RaycastHit[16];

    // The serial each grid entry had when the grid was built (a collider switched off and on since has a new one).
    private int[] _gridSerials = [];
    private bool _gridBuilt;

    // Colliders whose grid entry is out of date or missing: moved, reshaped or switched on since the grid was built.
    private readonly List<Collider> _stale = new();

    private int[] _candidateIndices = new int[64];
    private Collider[] _candidates = new Collider[64];
    private long[] _candidateOrders = new long[64];

    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solid pairs within this distance count as touching, so resting contact does not flicker.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Side of a broadphase grid cell in world units (a few times a typical collider's width).</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error($"Physics cell size must be a positive number, got {value}.");
                return;
            }

            _cellSize = value;
        }
    }

    /// <summary>Colliders taking part in physics now (enabled on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Touching pairs found at the last step.</summary>
    public int PairCount => _previousCount;

    // ---- Registration ------------------------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.Serial != 0) return;
        collider.Serial = ++_nextSerial;
        _colliders.Insert(InsertionIndex(_colliders, collider.CreationOrder), collider);
        collider.Transform.AddCollider(this);
        MarkStale(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Serial == 0) return;
        collider.Serial = 0;
        var index = IndexOf(_colliders, collider);
        if (index >= 0) _colliders.RemoveAt(index);
        collider.Transform.RemoveCollider();
    }

    /// <summary>A transform that carries colliders moved (or one above it did): their grid entries are out of date.</summary>
    internal void NoteMoved(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Serial: not 0 } c) MarkStale(c);
    }

    /// <summary>A collider's shape properties changed: its grid entry is out of date.</summary>
    internal void NoteReshaped(Collider collider)
    {
        if (collider.Serial != 0) MarkStale(collider);
    }

    private void MarkStale(Collider collider)
    {
        if (collider.StaleInGrid) return;
        collider.StaleInGrid = true;
        _stale.Add(collider);
    }

    internal void Register(Rigidbody body)
    {
        if (IndexOf(_bodies, body) >= 0) return;
        _bodies.Insert(InsertionIndex(_bodies, body.CreationOrder), body);
    }

    internal void Unregister(Rigidbody body)
    {
        var index = IndexOf(_bodies, body);
        if (index >= 0) _bodies.RemoveAt(index);
    }

    private static int InsertionIndex<T>(List<T> list, long order) where T : Component
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].CreationOrder < order) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    private static int IndexOf<T>(List<T> list, T item) where T : Component
    {
        var i = InsertionIndex(list, item.CreationOrder);
        return i < list.Count && ReferenceEquals(list[i], item) ? i : -1;
    }

    // ---- The step ----------------------------------------------------------------------------------------------

    protected internal override void OnPhysicsStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>Runs one physics step: bodies, pairs, notifications. The frame loop calls it; benchmarks may too.</summary>
    public void Simulate(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, Gravity);

        BuildGrid();
        _pairCount = 0;
        _grid.ReportCandidates(this);
        Compare();

        (_keys, _previousKeys) = (_previousKeys, _keys);
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        // What is now the current buffer held the step before last: drop its references to colliders.
        Array.Clear(_pairs, 0, _previousCount);
        _previousCount = _pairCount;
        _pairCount = 0;

        Deliver();
    }

    /// <summary>Cell entries made room for per collider by <see cref="Reserve"/>: a crowd spans two or three cells a collider.</summary>
    public const int ReservedEntriesPerCollider = 4;

    private const int ReservedEndedPairs = 256;

    /// <summary>
    /// Makes the step's buffers (the grid's cells, the pairs, the queries' candidates) hold the colliders registered
    /// now, with room for them to spread over more cells and to grow by half, so that play grows none. A match
    /// calls it as it starts, once its creatures are out of their hold.
    /// </summary>
    public void Reserve()
    {
        var colliders = _colliders.Count + _colliders.Count / 2;
        if (_active.Length < colliders) Array.Resize(ref _active, colliders);
        if (_gridSerials.Length < colliders) Array.Resize(ref _gridSerials, colliders);
        ReservePairs(colliders * PairsPerCollider);
        ReserveCandidates(colliders);
        // Pairs a creature put aside in a crowd ends at once.
        if (_ended.Length < ReservedEndedPairs) Array.Resize(ref _ended, ReservedEndedPairs);
        _grid.Reserve((long)colliders * ReservedEntriesPerCollider);
    }

    // A query may gather every collider: its candidate buffers hold as many (the grid's answer names each at most once).
    private void ReserveCandidates(int count)
    {
        if (_candidates.Length < count)
        {
            var size = 64;
            while (size < count) size <<= 1;
            Array.Resize(ref _candidates, size);
            Array.Resize(ref _candidateOrders, size);
        }

        if (_candidateIndices.Length < _candidates.Length) Array.Resize(ref _candidateIndices, _candidates.Length);
    }

    /// <summary>Enters every enabled collider's current shape into the grid; nothing is out of date after it.</summary>
    private void BuildGrid()
    {
        CollectActive();
        _grid.Build(_active, _activeCount, _cellSize, ContactOffset);
        if (_gridSerials.Length < _activeCount) _gridSerials = new int[Math.Max(_activeCount, _gridSerials.Length * 2)];
        for (var i = 0; i < _activeCount; i++) _gridSerials[i] = _active[i].Serial;
        for (var i = 0; i < _stale.Count; i++) _stale[i].StaleInGrid = false;
        _stale.Clear();
        _gridBuilt = true;
    }

    private void CollectActive()
    {
        var count = _colliders.Count;
        if (_active.Length < count) _active = new Collider[Math.Max(count, _active.Length * 2)];
        ReservePairs(count * PairsPerCollider);
        ReserveCandidates(count);

        _activeCount = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            c.RefreshShape();
            if (!c.HasShape) continue;
            c.Body = c.CachedBody();
            _active[_activeCount++] = c;
        }

        for (var i = _activeCount; i < _active.Length && _active[i] is not null; i++) _active[i] = null!;
    }

    /// <summary>
    /// Grows the pair buffers (both steps', the matching table, the enters and leaves) to hold <paramref name="pairs"/> pairs. Called with
    /// <see cref="PairsPerCollider"/> times the colliders at each step, so that they grow while a level is being set up (when its colliders arrive)
    /// rather than pair by pair in the middle of a match, where large arrays would come one after another.
    /// </summary>
    private void ReservePairs(int pairs)
    {
        if (Math.Min(Math.Min(_keys.Length, _previousKeys.Length), Math.Min(_leaves.Length, _enters.Length)) >= pairs) return;
        var size = 64;
        while (size < pairs) size <<= 1;
        if (_keys.Length < size) Array.Resize(ref _keys, size);
        if (_pairs.Length < size) Array.Resize(ref _pairs, size);
        if (_previousKeys.Length < size) Array.Resize(ref _previousKeys, size);
        if (_previousPairs.Length < size) Array.Resize(ref _previousPairs, size);
        if (_matched.Length < size) _matched = new bool[size];
        if (_slots.Length < size * 2) _slots = new int[size * 2];
        // A step's enters and leaves are bounded by its pairs: a crowd that scatters or gathers at once (a death,
        // the gas closing) would otherwise grow these mid-match.
        if (_leaves.Length < size)
        {
            Array.Resize(ref _leaves, size);
            Array.Resize(ref _leaveKeys, size);
        }

        if (_enters.Length < size)
        {
            Array.Resize(ref _enters, size);
            Array.Resize(ref _enterKeys, size);
        }
    }

    /// <summary>Called by the grid for each candidate pair whose bounds touch (indices into the active array).</summary>
    internal void ConsiderPair(int i, int j)
    {
        var a = _active[i];
        var b = _active[j];
        if (ReferenceEquals(a.GameObject, b.GameObject)) return;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is not null && ReferenceEquals(bodyA, bodyB)) return;

        PairKind kind;
        float margin;
        if (a.isTrigger || b.isTrigger)
        {
            kind = PairKind.Trigger;
            margin = 0f;
        }
        else
        {
            if (bodyA is null && bodyB is null) return; // static against static
            kind = PairKind.Collision;
            margin = ContactOffset;
            Separate(a, b);
        }

        if (!ShapeMath.Overlaps(a.Shape, b.Shape, margin)) return;

        if (a.CreationOrder > b.CreationOrder) (a, b) = (b, a);
        if (_pairCount == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);

        _keys[_pairCount] = ((ulong)(uint)a.CreationOrder << 32) | (uint)b.CreationOrder;
        _pairs[_pairCount++] = new ColliderPair { A = a, B = b, SerialA = a.Serial, SerialB = b.Serial, Kind = kind };
    }

    /// <summary>
    /// Keeps a dynamic body's solid sphere or capsule out of a static solid collider (one without a body or with a
    /// kinematic one): moves the body out along the contact normal and removes the velocity into the surface.
    /// </summary>
    private static void Separate(Collider a, Collider b)
    {
        var dynamicA = a.Body is { isKinematic: false };
        var dynamicB = b.Body is { isKinematic: false };
        if (dynamicA == dynamicB) return;
        var mover = dynamicA ? a : b;
        var obstacle = dynamicA ? b : a;
        if (mover.Shape.Kind > ShapeKind.Segment) return;
        if (!mover.Shape.Aabb.Intersects(obstacle.Shape.Aabb)) return;
        var gap = ShapeMath.Separation(mover.Shape, obstacle.Shape, out _, out _, out var normal);
        if (gap >= 0f) return;
        var body = mover.Body!;
        body.Transform.Position += normal * -gap;
        var into = Vector3.Dot(body.velocity, normal);
        if (into < 0f) body.velocity -= normal * into;
        mover.RefreshShape();
    }

    /// <summary>
    /// Matches the pairs found now against the previous step's through a hash of the previous keys; records leaves
    /// and enters, then puts each list in key order (so by the creation order of the colliders). Only the pairs
    /// that changed are sorted, which are few in a steady scene.
    /// </summary>
    private void Compare()
    {
        _leaveCount = 0;
        _enterCount = 0;
        IndexPrevious();
        if (_matched.Length < _previousCount) _matched = new bool[Math.Max(_previousCount, _matched.Length * 2)];
        Array.Clear(_matched, 0, _previousCount);

        var mask = _slots.Length - 1;
        for (var c = 0; c < _pairCount; c++)
        {
            var key = _keys[c];
            var slot = Slot(key, mask);
            int p;
            while ((p = _slots[slot] - 1) >= 0 && _previousKeys[p] != key) slot = (slot + 1) & mask;
            if (p < 0)
            {
                Enter(key, _pairs[c]);
                continue;
            }

            _matched[p] = true;
            // The same two colliders: a pair that was switched off and on again in between, or changed kind,
            // begins anew (the old one ended silently when a side was switched off).
            ref readonly var before = ref _previousPairs[p];
            ref readonly var now = ref _pairs[c];
            if (before.SerialA != now.SerialA || before.SerialB != now.SerialB || before.Kind != now.Kind)
            {
                Leave(key, before);
                Enter(key, now);
            }
        }

        for (var p = 0; p < _previousCount; p++)
            if (!_matched[p]) Leave(_previousKeys[p], _previousPairs[p]);

        if (_leaveCount > 1) Array.Sort(_leaveKeys, _leaves, 0, _leaveCount);
        if (_enterCount > 1) Array.Sort(_enterKeys, _enters, 0, _enterCount);
    }

    /// <summary>Fills the open-addressing table from the previous step's keys (slot holds index + 1, 0 is empty).</summary>
    private void IndexPrevious()
    {
        var size = 64;
        while (size < _previousCount * 2) size <<= 1;
        if (_slots.Length < size) _slots = new int[size];
        else size = _slots.Length;
        Array.Clear(_slots, 0, size);
        var mask = size - 1;
        for (var p = 0; p < _previousCount; p++)
        {
            var slot = Slot(_previousKeys[p], mask);
            while (_slots[slot] != 0) slot = (slot + 1) & mask;
            _slots[slot] = p + 1;
        }
    }

    private static int Slot(ulong key, int mask) => (int)(((uint)key ^ (uint)(key >> 32) * 0x9E3779B1u) * 0x85EBCA6Bu >> 7) & mask;

    private void Leave(ulong key, in ColliderPair pair)
    {
        if (!pair.IsLive) return; // a collider was disabled or destroyed: no leave
        if (_leaveCount == _leaves.Length)
        {
            Array.Resize(ref _leaves, _leaves.Length * 2);
            Array.Resize(ref _leaveKeys, _leaves.Length);
        }

        _leaveKeys[_leaveCount] = key;
        _leaves[_leaveCount++] = pair;
    }

    private void Enter(ulong key, in ColliderPair pair)
    {
        if (_enterCount == _enters.Length)
        {
            Array.Resize(ref _enters, _enters.Length * 2);
            Array.Resize(ref _enterKeys, _enters.Length);
        }

        _enterKeys[_enterCount] = key;
        _enters[_enterCount++] = pair;
    }

    private void Deliver()
    {
        for (var i = 0; i < _leaveCount; i++)
        {
            var pair = _leaves[i];
            _leaves[i] = default;
            Notify(pair, false);
        }

        for (var i = 0; i < _enterCount; i++)
        {
            var pair = _enters[i];
            _enters[i] = default;
            Notify(pair, true);
        }

        _leaveCount = 0;
        _enterCount = 0;
    }

    private void Notify(in ColliderPair pair, bool enter)
    {
        // A handler may have disabled or destroyed either side since the pair was found.
        if (!pair.IsLive) return;
        if (pair.Kind == PairKind.Trigger)
        {
            NotifyObject(pair.A, pair.B, null, enter);
            if (pair.IsLive) NotifyObject(pair.B, pair.A, null, enter);
            return;
        }

        var a = pair.A;
        var b = pair.B;
        Vector3 point = default, normal = default;
        if (enter)
        {
            ShapeMath.Separation(a.Shape, b.Shape, out _, out var onB, out normal);
            point = onB + normal * b.Shape.Radius;
        }

        var velocityA = a.Body?.velocity ?? Vector3.Zero;
        var velocityB = b.Body?.velocity ?? Vector3.Zero;
        NotifyObject(a, b, new Collision(a, b, point, normal, velocityA - velocityB), enter);
        if (pair.IsLive) NotifyObject(b, a, new Collision(b, a, point, -normal, velocityB - velocityA), enter);
    }

    private void NotifyObject(Collider self, Collider other, Collision? collision, bool enter)
    {
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        var components = go.Components;
        var count = components.Count;
        // A handler may end contacts itself (an object put aside): its notices take the buffer's room above ours.
        var from = _receiverTop;
        if (_receivers.Length < from + count) Array.Resize(ref _receivers, Math.Max(from + count, _receivers.Length * 2));
        components.CopyTo(0, _receivers, from, count);
        _receiverTop = from + count;
        try
        {
            NotifyEach(from, count, other, collision, enter);
        }
        finally
        {
            _receiverTop = from;
        }
    }

    private void NotifyEach(int from, int count, Collider other, Collision? collision, bool enter)
    {
        for (var i = from; i < from + count; i++)
        {
            var receiver = _receivers[i];
            _receivers[i] = null!;
            if (!receiver.IsActiveAndEnabled) continue;
            try
            {
                if (collision is null)
                {
                    if (enter) receiver.OnTriggerEnter(other);
                    else receiver.OnTriggerExit(other);
                }
                else
                {
                    if (enter) receiver.OnCollisionEnter(collision);
                    else receiver.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                var hook = collision is null ? enter ? "OnTriggerEnter" : "OnTriggerExit" : enter ? "OnCollisionEnter" : "OnCollisionExit";
                Log.Exception(ex, $"{receiver.GetType().Name}.{hook} on \"{receiver.Name}\"");
            }
        }
    }

    /// <summary>
    /// Ends now every contact of the last step that a collider under <paramref name="root"/> takes part in: both
    /// sides hear it leave (trigger or collision exit), and the pair is forgotten, so a contact still there at the
    /// next step begins anew. Switching a collider off ends its contacts silently; an object that is put aside to be
    /// used again elsewhere calls this first, so that nothing keeps it as touching after it has gone.
    /// </summary>
    public void LeaveContacts(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The object's colliders in physics, by their registration numbers: a pair holds those of its two colliders,
        // so most pairs are judged without touching a collider at all. An object of many colliders marks them instead.
        _leaving.Clear();
        root.GetComponentsInChildren(_leaving, includeInactive: false);
        Span<int> serials = stackalloc int[MaxLeavingBySerial];
        var count = 0;
        var marked = false;
        for (var i = 0; i < _leaving.Count; i++)
        {
            var serial = _leaving[i].Serial;
            if (serial == 0) continue;
            if (count < MaxLeavingBySerial) serials[count] = serial;
            count++;
        }

        if (count > MaxLeavingBySerial)
        {
            marked = true;
            for (var i = 0; i < _leaving.Count; i++)
                if (_leaving[i].Serial != 0) _leaving[i].Leaving = true;
        }

        var leaving = serials[..Math.Min(count, MaxLeavingBySerial)];
        // A leave handler may put another object aside: its pairs go above these in the buffer.
        var from = _endedTop;
        var ended = from;
        var write = 0;
        var read = 0;
        if (count > 0)
        {
            // Pairs before the first that ends stay where they are.
            while (read < _previousCount && !Involves(in _previousPairs[read], leaving, marked)) read++;
            write = read;
            for (; read < _previousCount; read++)
            {
                ref readonly var pair = ref _previousPairs[read];
                if (Involves(in pair, leaving, marked) && pair.IsLive)
                {
                    if (ended == _ended.Length) Array.Resize(ref _ended, _ended.Length * 2);
                    _ended[ended++] = pair;
                    continue;
                }

                if (write != read)
                {
                    _previousKeys[write] = _previousKeys[read];
                    _previousPairs[write] = pair;
                }

                write++;
            }
        }

        if (marked)
            for (var i = 0; i < _leaving.Count; i++) _leaving[i].Leaving = false;
        _leaving.Clear();
        if (ended == from) return;
        Array.Clear(_previousPairs, write, _previousCount - write);
        _previousCount = write;
        _endedTop = ended;
        try
        {
            for (var i = from; i < ended; i++) Notify(_ended[i], false);
        }
        finally
        {
            Array.Clear(_ended, from, ended - from);
            _endedTop = from;
        }
    }

    /// <summary>Colliders an object may have for its contacts to be found by their numbers alone.</summary>
    private const int MaxLeavingBySerial = 16;

    private static bool Involves(in ColliderPair pair, ReadOnlySpan<int> serials, bool marked)
    {
        if (marked) return pair.A.Leaving || pair.B.Leaving;
        for (var i = 0; i < serials.Length; i++)
            if (pair.SerialA == serials[i] || pair.SerialB == serials[i]) return true;
        return false;
    }

    // ---- Queries -----------------------------------------------------------------------------------------------

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllMask,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var query = SupportShape.Sphere(center, MathF.Max(radius, 0f));
        return Overlap(query, results, layerMask, includeTriggers);
    }

    /// <summary>Colliders overlapping a box given by its centre, half sizes and rotation.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var query = SupportShape.Box(center, Quaternion.Normalize(rotation), halfExtents);
        return Overlap(query, results, layerMask, includeTriggers);
    }

    private int Overlap(in SupportShape query, Collider[] results, int layerMask, bool includeTriggers)
    {
        PrepareQuery();
        var bounds = query.Aabb;
        var found = _gridBuilt ? _grid.QueryBox(bounds.Min, bounds.Max, ref _candidateIndices, 0) : -1;
        var candidates = Candidates(found, out var all);
        var count = 0;
        for (var i = 0; i < candidates && count < results.Length; i++)
        {
            var c = all ? _colliders[i] : _candidates[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!c.HasShape || !ShapeMath.Overlaps(query, c.Shape, 0f)) continue;
            results[count++] = c;
        }

        ClearCandidates(all ? 0 : candidates);
        return count;
    }

    /// <summary>
    /// Turns the grid's answer (indices into the built array, or -1 for too many cells) into the colliders to test,
    /// in creation order: the grid's that are still as entered, and every out-of-date one. With
    /// <paramref name="all"/> the caller tests <see cref="_colliders"/> itself (already in creation order).
    /// </summary>
    private int Candidates(int found, out bool all)
    {
        if (found < 0)
        {
            all = true;
            return _colliders.Count;
        }

        all = false;
        var count = 0;
        for (var k = 0; k < found; k++)
        {
            var i = _candidateIndices[k];
            var c = _active[i];
            if (c.StaleInGrid || c.Serial != _gridSerials[i]) continue; // out of date, or switched off since
            AddCandidate(c, ref count);
        }

        for (var k = 0; k < _stale.Count; k++)
            if (_stale[k].Serial != 0) AddCandidate(_stale[k], ref count);

        if (count > 1) Array.Sort(_candidateOrders, _candidates, 0, count);
        return count;
    }

    private void AddCandidate(Collider c, ref int count)
    {
        if (count == _candidates.Length)
        {
            Array.Resize(ref _candidates, count * 2);
            Array.Resize(ref _candidateOrders, count * 2);
        }

        _candidates[count] = c;
        _candidateOrders[count++] = c.CreationOrder;
    }

    private void ClearCandidates(int count) => Array.Clear(_candidates, 0, count);

    /// <summary>
    /// Rebuilds the grid for the queries when a good part of the colliders is out of date, so that they need not all
    /// be tested one by one. Only the grid is touched: the pairs and notifications of the step are not.
    /// </summary>
    private void PrepareQuery()
    {
        if (_gridBuilt && _stale.Count > Math.Max(32, _colliders.Count / 8)) BuildGrid();
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.isTrigger) && Layers.Contains(layerMask, c.GameObject.Layer);

    /// <summary>The nearest collider along a ray (on equal distance the earlier created).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var found = false;
        var best = float.PositiveInfinity;
        var candidates = RayCandidates(ray, maxDistance, out var all);
        for (var i = 0; i < candidates; i++)
        {
            if (!CastAt(all ? _colliders[i] : _candidates[i], ray, maxDistance, layerMask, includeTriggers, out var candidate)) continue;
            if (candidate.Distance >= best) continue;
            best = candidate.Distance;
            hit = candidate;
            found = true;
        }

        ClearCandidates(all ? 0 : candidates);
        return found;
    }

    private int RayCandidates(Ray ray, float maxDistance, out bool all)
    {
        PrepareQuery();
        var found = _gridBuilt ? _grid.QueryRay(ray.Origin, ray.Direction, maxDistance, ref _candidateIndices, 0) : -1;
        return Candidates(found, out all);
    }

    /// <summary>All colliders along a ray, nearest first (ties in creation order), as many as fit.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return 0;
        var count = 0;
        var candidates = RayCandidates(ray, maxDistance, out var all);
        for (var i = 0; i < candidates; i++)
        {
            if (!CastAt(all ? _colliders[i] : _candidates[i], ray, maxDistance, layerMask, includeTriggers, out var candidate)) continue;
            if (count == _rayHits.Length) Array.Resize(ref _rayHits, count * 2);
            // Insertion keeps distance order; equal distances keep creation order.
            var at = count;
            while (at > 0 && _rayHits[at - 1].Distance > candidate.Distance)
            {
                _rayHits[at] = _rayHits[at - 1];
                at--;
            }

            _rayHits[at] = candidate;
            count++;
        }

        var written = Math.Min(count, results.Length);
        Array.Copy(_rayHits, results, written);
        Array.Clear(_rayHits, 0, count);
        ClearCandidates(all ? 0 : candidates);
        return written;
    }

    private static bool CastAt(Collider c, Ray ray, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Accepts(c, layerMask, includeTriggers)) return false;
        c.RefreshShape();
        if (!c.HasShape) return false;
        if (!ShapeMath.RayBounds(c.Shape.Aabb, ray.Origin, ray.Direction, maxDistance, out _, out _)) return false;
        if (!ShapeMath.Raycast(c.Shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
        return true;
    }
}
