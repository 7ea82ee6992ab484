namespace Platform;

/// <summary>Two touching colliders, ordered by creation, with the registration numbers they had when found.</summary>
internal struct ColliderPair
{
    public Collider A;
    public Collider B;
    public int SerialA;
    public int SerialB;
    public PairKind Kind;

    public readonly bool IsLive => A.Serial == SerialA && B.Serial == SerialB;
}
