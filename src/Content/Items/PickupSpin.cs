using System.Numerics;
using Platform;

namespace Content.Items;

/// <summary>Turns (or rocks) and bobs an item's visual so a pickup catches the eye; each pickup starts at its own phase.</summary>
public sealed class PickupSpin : Component
{
    public Transform? visual;
    public float turnSpeed = 90f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 2.4f;
    public float rest = 0.15f;

    /// <summary>
    /// For a flat face (shield, target, bolt): rock this many degrees either way with the face toward the camera
    /// instead of turning round, so it is never seen edge-on.
    /// </summary>
    public float sway;

    /// <summary>Degrees the visual leans back, face up toward the match camera.</summary>
    public float tilt;
    private float _phase;

    protected override void Start()
    {
        var p = Transform.Position;
        _phase = (p.X * 0.37f + p.Z * 0.61f) % MathF.Tau;
    }

    protected override void Update()
    {
        if (!visual.IsAlive()) return;
        var t = Time.TimeSinceStart + _phase;
        var yaw = sway > 0f ? 180f + sway * MathF.Sin(t * 1.7f) : t * turnSpeed;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        visual.LocalRotation = tilt != 0f ? Quaternion.Concatenate(turn, Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * (MathF.PI / 180f))) : turn;
        visual.LocalPosition = new Vector3(0f, rest + bobHeight * (0.5f + 0.5f * MathF.Sin(t * bobSpeed)), 0f);
    }
}
