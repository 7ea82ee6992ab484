using System.Numerics;

namespace Platform;

/// <summary>
/// A framing for the real camera: where to stand (following <see cref="follow"/> at <see cref="followOffset"/>,
/// in world axes) and where to look (at <see cref="lookAt"/> plus <see cref="trackedObjectOffset"/>), with a lens
/// field of view. Without a follow target it stands at its own transform; without a look-at target it keeps its
/// own rotation. The <see cref="CameraBrain"/> shows the live one of highest <see cref="Priority"/>; among equal
/// priorities the one raised (or enabled) last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;

    public Transform? follow;

    public Transform? lookAt;

    public Vector3 followOffset = new(0f, 5f, -10f);

    public Vector3 trackedObjectOffset;

    /// <summary>Lens: vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Stamp of the last raise; higher wins ties.</summary>
    internal long RaiseStamp { get; private set; }

    public int Priority
    {
        get => _priority;
        set
        {
            if (value > _priority && IsActiveAndEnabled) RaiseStamp = RenderWorld.Current.NextRaiseStamp();
            _priority = value;
        }
    }

    /// <summary>The framing as of the last update.</summary>
    public CameraState State { get; private set; }

    /// <summary>Makes this camera win ties with cameras of the same priority.</summary>
    public void MoveToTopOfPrioritySubqueue() => RaiseStamp = RenderWorld.Current.NextRaiseStamp();

    protected internal override void OnEnable()
    {
        var world = RenderWorld.Current;
        RaiseStamp = world.NextRaiseStamp();
        world.Add(this);
        UpdateState();
    }

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>Computes the framing from the targets and moves this object to it.</summary>
    public void UpdateState()
    {
        var t = Transform;
        var position = follow.IsAlive() ? follow.Position + followOffset : t.Position;
        var rotation = t.Rotation;
        if (lookAt.IsAlive())
        {
            var dir = lookAt.Position + trackedObjectOffset - position;
            if (dir.LengthSquared() > 1e-10f) rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }

        t.SetPositionAndRotation(position, rotation);
        State = new CameraState(position, rotation, fieldOfView);
    }
}
