using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// Walks a stand-in creature round a circle at a steady pace, facing its way, and feeds the gait to its animator,
/// so the pose driver moves its legs, head and tail as in a match.
/// </summary>
public sealed class StandInWalker : Component
{
    public Vector3 centre;
    public float radius = 6f;
    public float speed = 2.5f;
    public float angle;
    public Animator? animator;

    private int _speedId;

    protected internal override void Awake() => _speedId = Animator.StringToHash("speed");

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        var turn = radius > 0.01f ? speed / radius : 0f;
        angle += turn * dt;
        var position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        Transform.Position = position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        animator?.SetFloat(_speedId, speed);
    }
}
