using System.Runtime.InteropServices;

namespace Window;

/// <summary>
/// Loads a native library for a start-up check and resolves its functions by name, so that a missing library or
/// function is an answer (null) instead of an exception from deep inside the window library. The library stays
/// loaded: the window library opens the same one right after.
/// </summary>
internal sealed class NativeProbe
{
    private readonly nint _handle;

    private NativeProbe(string name, nint handle)
    {
        Name = name;
        _handle = handle;
    }

    public string Name { get; }

    /// <summary>The first of the names that loads, or null when none does.</summary>
    public static NativeProbe? Load(params string[] names)
    {
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle))
                return new NativeProbe(name, handle);
        return null;
    }

    /// <summary>The address of an exported function, or zero.</summary>
    public nint Export(string name) => NativeLibrary.TryGetExport(_handle, name, out var address) ? address : 0;
}
