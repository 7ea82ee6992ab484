using System.Numerics;
using Platform;

namespace Content.Items;

/// <summary>Turns and bobs an item's visual so a pickup catches the eye; each pickup starts at its own phase.</summary>
public sealed class PickupSpin : Component
{
    public Transform? visual;
    public float turnSpeed = 90f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 2.4f;
    public float rest = 0.15f;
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
        visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * turnSpeed * (MathF.PI / 180f));
        visual.LocalPosition = new Vector3(0f, rest + bobHeight * (0.5f + 0.5f * MathF.Sin(t * bobSpeed)), 0f);
    }
}
