namespace Platform;

/// <summary>One stored setting with its type. A struct, so that setting a value allocates nothing.</summary>
internal readonly struct StoredValue
{
    private StoredValue(StoredValueKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public StoredValueKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public static StoredValue Of(int value) => new(StoredValueKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredValueKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredValueKind.String, 0, 0f, value);

    /// <summary>Same type and the same value; floats compare by their bits, so NaN equals NaN and 0 differs from -0.</summary>
    public bool SameAs(in StoredValue other) =>
        Kind == other.Kind && Kind switch
        {
            StoredValueKind.Int => Int == other.Int,
            StoredValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
}
