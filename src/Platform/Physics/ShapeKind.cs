namespace Platform;

/// <summary>The core of a collision shape; spheres and capsules are a point or a segment with a rounding radius.</summary>
internal enum ShapeKind
{
    Point,
    Segment,
    Box,
    Hull,
}
