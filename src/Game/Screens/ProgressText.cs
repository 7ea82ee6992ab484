using System.Globalization;

/// <summary>
/// "collected/needed" texts of the experience bars. The texts of one requirement are made together the first time
/// it is asked for (or prepared) and kept for the process, so a bar that moves during a match allocates nothing.
/// </summary>
public static class ProgressText
{
    /// <summary>Requirements above this are written anew each time rather than kept.</summary>
    public const int MaxCached = 4096;

    private static readonly string[]?[] ByNeeded = new string[]?[MaxCached + 1];
    private static readonly object Gate = new();

    /// <summary>Makes the texts of a requirement now (0 to <paramref name="needed"/> collected).</summary>
    public static void Prepare(int needed) => Table(needed);

    /// <summary>"collected/needed"; a collected value outside 0..needed is written as it is.</summary>
    public static string Of(int collected, int needed)
    {
        var table = Table(needed);
        if (table is not null && (uint)collected < (uint)table.Length) return table[collected];
        return Join(collected, needed);
    }

    private static string[]? Table(int needed)
    {
        if ((uint)needed > MaxCached) return null;
        var table = Volatile.Read(ref ByNeeded[needed]);
        if (table is not null) return table;
        lock (Gate)
        {
            table = ByNeeded[needed];
            if (table is not null) return table;
            table = new string[needed + 1];
            for (var i = 0; i <= needed; i++) table[i] = Join(i, needed);
            Volatile.Write(ref ByNeeded[needed], table);
            return table;
        }
    }

    private static string Join(int collected, int needed) =>
        collected.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
}
