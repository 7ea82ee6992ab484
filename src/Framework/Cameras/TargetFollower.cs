using System.Numerics;
using Helpers;
using Platform;

namespace Cameras;

/// <summary>
/// Makes this object follow another's position (axis by axis, optionally keeping their first offset and smoothing)
/// and rotation (optionally smoothed), every frame, after the per-frame updates or every physics step.
/// </summary>
public sealed class TargetFollower : Component
{
    public Transform? target;
    public bool followPosition;
    public bool preserveOffset;
    public bool followPositionWithLerp;
    public bool followPosX = true;
    public bool followPosY = true;
    public bool followPosZ = true;

    /// <summary>Own position − target position when both first existed.</summary>
    public Vector3 followPositionOffset;

    public float followPositionLerpSpeed;
    public bool followRotation;
    public bool followRotationWithLerp;
    public float followRotationLerpSpeed;
    public UpdateMethod updateMethod = UpdateMethod.Update;

    private bool _offsetTaken;

    /// <summary>The object followed.</summary>
    public Transform? Aim => target;

    protected override void Awake() => TakeOffset();

    protected override void Update()
    {
        if (updateMethod == UpdateMethod.Update) Advance(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (updateMethod == UpdateMethod.LateUpdate) Advance(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (updateMethod == UpdateMethod.FixedUpdate) Advance(Time.FixedDeltaTime);
    }

    // A follower made before its target is given keeps the offset of the moment the target first appears, so it
    // neither fails at creation nor jumps onto the target.
    private void TakeOffset()
    {
        if (_offsetTaken || !target.IsAlive()) return;
        followPositionOffset = Transform.Position - target!.Position;
        _offsetTaken = true;
    }

    private void Advance(float dt)
    {
        if (!target.IsAlive()) return;
        TakeOffset();
        var t = Transform;
        if (followPosition)
        {
            var current = t.Position;
            var goal = target!.Position;
            if (preserveOffset) goal += followPositionOffset;
            var wanted = new Vector3(
                followPosX ? goal.X : current.X,
                followPosY ? goal.Y : current.Y,
                followPosZ ? goal.Z : current.Z);
            t.Position = followPositionWithLerp
                ? Vector3.Lerp(current, wanted, MathUtil.Clamp01(followPositionLerpSpeed * dt))
                : wanted;
        }

        if (followRotation)
        {
            t.Rotation = followRotationWithLerp
                ? Quaternion.Slerp(t.Rotation, target!.Rotation, MathUtil.Clamp01(followRotationLerpSpeed * dt))
                : target!.Rotation;
        }
    }
}
