using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>An axis-aligned box of <see cref="size"/> centred on its object, for navigation tests.</summary>
internal sealed class TestBoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override Bounds Bounds => new(Transform.Position, size);

    public override Vector3 ClosestPoint(Vector3 point) => Bounds.ClosestPoint(point);
}
