using System.Numerics;

namespace Platform;

/// <summary>
/// Follows paths on the navigation grid. Setting <see cref="Destination"/> plans a path from the simulated position
/// (<see cref="NextPosition"/>); each frame the world advances that position along the path at up to
/// <see cref="speed"/>, accelerating and braking by <see cref="acceleration"/> so that it comes to rest
/// <see cref="stoppingDistance"/> short of the path's end.
/// <para>With <see cref="updatePosition"/> on, the object's position follows the simulated one; with it off the
/// caller moves the object itself (typically by NextPosition − position), and the simulated position never leads
/// the object by more than <see cref="leashDistance"/>, so it waits for a slow or blocked caller instead of running
/// off along the path. With <see cref="updateRotation"/> on, the object turns toward its horizontal velocity at
/// <see cref="angularSpeed"/> degrees per second.</para>
/// <para>A new destination within <see cref="replanThreshold"/> of the one the path was planned for keeps the
/// current path (a moving target does not cost a search every frame); the path is also planned again after the grid
/// is rebuilt and after NextPosition is moved off the path. Disabling the agent drops its path; enabling it places the
/// simulated position at the object.</para>
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;

    /// <summary>Units per second squared for speeding up and braking; 0 or less changes speed at once.</summary>
    public float acceleration = 8f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;

    public float stoppingDistance;

    /// <summary>Brake before the end of the path so that the agent stops at the stopping distance without overshoot.</summary>
    public bool autoBraking = true;

    /// <summary>How far the destination may move from the one the path was planned for before the path is planned again.</summary>
    public float replanThreshold = 0.5f;

    /// <summary>With updatePosition off: the greatest lead of the simulated position over the object; 0 or less for no limit.</summary>
    public float leashDistance = 1f;

    public bool updatePosition = true;

    public bool updateRotation = true;

    /// <summary>While set the agent brakes to a halt and keeps its path.</summary>
    public bool isStopped;

    private readonly List<Vector3> _corners = new(32);
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _destination;
    private Vector3 _plannedFor;
    private float _currentSpeed;
    private int _corner;
    private bool _hasPath;
    private bool _needsReplan;
    private int _gridVersion;
    private NavPathStatus _status = NavPathStatus.Failed;

    /// <summary>The requested destination. Setting it plans a path (see <see cref="SetDestination"/>).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// The simulated position along the path. Setting it moves the simulated position (and the object, with
    /// updatePosition on); a position more than the re-plan threshold off the current path leg plans the path again.
    /// </summary>
    public Vector3 NextPosition
    {
        get => _position;
        set
        {
            if (!IsFinite(value)) return;
            if (_hasPath && DistanceToLeg(value) > replanThreshold) _needsReplan = true;
            _position = value;
            if (updatePosition) Transform.Position = value;
        }
    }

    /// <summary>Velocity of the simulated position in the last advance.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal distance left along the path from the simulated position; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _corner >= _corners.Count) return 0f;
            var total = FlatDistance(_position, _corners[_corner]);
            for (var i = _corner + 1; i < _corners.Count; i++) total += FlatDistance(_corners[i - 1], _corners[i]);
            return total;
        }
    }

    public bool HasPath => _hasPath;

    /// <summary>Complete, Partial (heading for the reachable cell nearest a blocked or unreachable destination), or Failed.</summary>
    public NavPathStatus PathStatus => _status;

    /// <summary>The path's corners: the planned start, the turns, the end. Valid while <see cref="HasPath"/>.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _corners.Count ? _corners[_corner] : _position;

    /// <summary>
    /// Sets the destination and plans a path unless the current one was planned for a destination within the
    /// re-plan threshold. False, and no path, when the agent is inactive or no path can be found.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target)) return false;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Navigation agent {Name} is not active; its destination is ignored");
            return false;
        }

        _destination = target;
        var world = Engine.Current.Navigation;
        if (_hasPath && !_needsReplan && _gridVersion == world.Version && FlatDistance(target, _plannedFor) <= replanThreshold)
            return true;
        return Plan(world);
    }

    /// <summary>
    /// Moves the agent and its object to the walkable position nearest to a point (within four cells, or two units when
    /// cells are smaller) and drops the path. Without a grid the point is taken as it is. False, and nothing moved, when no
    /// walkable position is near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsFinite(position)) return false;
        var world = Engine.Current.Navigation;
        var target = position;
        if (world.Grid is { } grid)
        {
            var reach = MathF.Max(2f, 4f * grid.CellSize);
            if (!grid.SamplePosition(position, MathF.Max(reach, MathF.Abs(position.Y - grid.Height) + reach), out target))
            {
                Log.Warning($"Navigation agent {Name} cannot warp to {position}: no walkable position near it");
                return false;
            }
        }

        ResetPath();
        _position = target;
        _currentSpeed = 0f;
        Transform.Position = target;
        return true;
    }

    /// <summary>Drops the path; the agent stops at once.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _hasPath = false;
        _needsReplan = false;
        _status = NavPathStatus.Failed;
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
        _corner = 0;
    }

    protected internal override void OnEnable()
    {
        _position = Transform.Position;
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
        Engine.Current.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        if (Engine.HasCurrent) Engine.Current.Navigation.Unregister(this);
    }

    /// <summary>One step of the simulation: re-plan when due, then move along the path.</summary>
    internal void Advance(float dt)
    {
        var world = Engine.Current.Navigation;
        if (_hasPath && (_needsReplan || _gridVersion != world.Version)) Plan(world);
        if (!_hasPath || dt <= 0f)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        var remaining = RemainingDistance;
        var toStop = remaining - MathF.Max(0f, stoppingDistance);
        var desired = isStopped || toStop <= 1e-4f ? 0f : MathF.Max(0f, speed);
        if (autoBraking && acceleration > 0f)
        {
            // The highest speed v from which braking still stops in time, counting this frame's step:
            // v·dt + v²/(2a) = distance to the stopping point.
            var a = acceleration;
            var brake = a * (MathF.Sqrt(dt * dt + 2f * MathF.Max(0f, toStop) / a) - dt);
            desired = MathF.Min(desired, brake);
        }
        _currentSpeed = acceleration > 0f ? MathUtil.MoveTowards(_currentSpeed, desired, acceleration * dt) : desired;

        var travel = MathF.Min(_currentSpeed * dt, MathF.Max(0f, toStop));
        if (!updatePosition && leashDistance > 0f)
        {
            var lead = FlatDistance(_position, Transform.Position);
            travel = MathF.Min(travel, MathF.Max(0f, leashDistance - lead));
        }

        var direction = Vector3.Zero;
        var travelled = 0f;
        while (travel > 0f && _corner < _corners.Count)
        {
            var target = _corners[_corner];
            var leg = FlatDistance(_position, target);
            if (leg > 1e-6f) direction = Flat(target - _position) / leg;
            if (travel < leg)
            {
                _position += (target - _position) * (travel / leg);
                travelled += travel;
                travel = 0f;
            }
            else
            {
                _position = target;
                travelled += leg;
                travel -= leg;
                if (_corner < _corners.Count - 1) _corner++;
                else break;
            }
        }

        // Once at the corner it steers for, the agent heads for the next one.
        while (_corner < _corners.Count - 1 && FlatDistance(_position, _corners[_corner]) <= 1e-5f) _corner++;

        // Velocity is the speed along the path in the direction of the leg walked last (a corner passed within the
        // step does not shorten it).
        _velocity = direction * (travelled / dt);
        if (_velocity.LengthSquared() < 1e-12f) _currentSpeed = MathF.Min(_currentSpeed, desired);

        if (updatePosition) Transform.Position = _position;
        if (updateRotation)
        {
            var flat = Flat(direction.LengthSquared() > 0f ? direction : _velocity);
            if (flat.LengthSquared() > 1e-10f && _velocity.LengthSquared() > 1e-12f)
            {
                var goal = MathUtil.LookRotation(Vector3.Normalize(flat));
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, angularSpeed * dt);
            }
        }
    }

    private bool Plan(NavigationWorld world)
    {
        _status = world.FindPath(_position, _destination, _corners);
        _gridVersion = world.Version;
        _needsReplan = false;
        _plannedFor = _destination;
        if (_status == NavPathStatus.Failed)
        {
            _hasPath = false;
            _corner = 0;
            return false;
        }

        _hasPath = true;
        _corner = _corners.Count > 1 ? 1 : 0;
        return true;
    }

    private float DistanceToLeg(Vector3 point)
    {
        if (_corner >= _corners.Count) return FlatDistance(point, _position);
        var a = _corner > 0 ? _corners[_corner - 1] : _position;
        var b = _corners[_corner];
        var ab = Flat(b - a);
        var ap = Flat(point - a);
        var lenSq = ab.LengthSquared();
        var t = lenSq > 1e-12f ? Math.Clamp(Vector3.Dot(ap, ab) / lenSq, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
