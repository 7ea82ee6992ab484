namespace Platform;

/// <summary>The type a stored setting was written with; a read of another type gets its default.</summary>
internal enum StoredValueKind : byte
{
    Int = 0,
    Float = 1,
    String = 2,
}
