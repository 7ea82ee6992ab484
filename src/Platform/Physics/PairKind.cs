namespace Platform;

/// <summary>What a touching pair of colliders reports.</summary>
internal enum PairKind : byte
{
    Trigger,
    Collision,
}
