using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>A sphere of <see cref="radius"/> centred on its object, for navigation tests.</summary>
internal sealed class TestSphereCollider : Collider
{
    public float radius = 0.5f;

    public override Bounds Bounds => new(Transform.Position, new Vector3(radius * 2f));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var offset = point - Transform.Position;
        var length = offset.Length();
        return length <= radius ? point : Transform.Position + offset * (radius / length);
    }
}
