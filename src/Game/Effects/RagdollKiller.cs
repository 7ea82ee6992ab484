using System.Numerics;
using Platform;

/// <summary>
/// Turns an animated model made of physics bodies into a ragdoll when told to die: the animator stops and every body
/// is let go with a shove; reviving stills them and puts every bone back where it stood when the model was created.
/// </summary>
public sealed class RagdollKiller : Component
{
    public Vector3 forcePerBone = new(0f, 50f, 0f);
    private readonly Dictionary<Rigidbody, Vector3> _localPositions = new();
    private readonly Dictionary<Rigidbody, Quaternion> _localRotations = new();
    private readonly List<Rigidbody> _bodies = new();
    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var body in _bodies)
        {
            body.isKinematic = true;
            _localPositions[body] = body.Transform.LocalPosition;
            _localRotations[body] = body.Transform.LocalRotation;
        }
    }

    public void Die()
    {
        if (_animator.IsAlive()) _animator.Enabled = false;
        foreach (var body in _bodies)
        {
            if (!body.IsAlive()) continue;
            body.isKinematic = false;
            body.AddForce(forcePerBone);
        }
    }

    public void Revive()
    {
        foreach (var body in _bodies)
        {
            if (!body.IsAlive()) continue;
            body.angularVelocity = Vector3.Zero;
            body.velocity = Vector3.Zero;
            body.isKinematic = true;
            body.Transform.LocalPosition = _localPositions[body];
            body.Transform.LocalRotation = _localRotations[body];
        }

        if (_animator.IsAlive()) _animator.Enabled = true;
    }
}
