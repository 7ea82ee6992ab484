namespace Platform;

/// <summary>
/// A counter that moves whenever which body a collider belongs to may have changed: a body is added to an object
/// or destroyed, or a transform is re-parented. Colliders remember their body with the counter's value and search
/// their parents again only when it has moved. It is shared by every engine on every thread (a change in one only
/// makes the others search once more).
/// </summary>
internal static class BodyLayout
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Changed() => Interlocked.Increment(ref _version);
}
