namespace Helpers;

/// <summary>
/// Sums for stored counters that only grow (money, counts, the level): they stop at the int's top instead of
/// wrapping into negative numbers, so a long career never turns a fortune into a debt. The stored type stays int.
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within the int's range.</summary>
    public static int Add(int a, int b) => ToInt((long)a + b);

    /// <summary>A wide value held within the int's range.</summary>
    public static int ToInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    /// <summary>
    /// A real amount rounded half to even and held within the int's range (NaN is 0), where a plain cast would
    /// give an undefined value past the range.
    /// </summary>
    public static int Round(double value)
    {
        if (double.IsNaN(value)) return 0;
        var rounded = Math.Round(value, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }
}
