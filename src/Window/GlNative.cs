using System.Runtime.InteropServices;

namespace Window;

/// <summary>
/// The OpenGL calls the library does not wrap: clearing the depth buffer alone (for cameras that draw over the
/// image below) and flushing the command queue (so a software rasteriser starts on the draws issued so far while
/// more are recorded). Each falls back to doing nothing where the system GL library cannot be found.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _flush;
    private static bool _resolved;

    public static void ClearDepth()
    {
        if (!_resolved) Resolve();
        if (_clear != null) _clear(DepthBufferBit);
    }

    /// <summary>Hands the draws issued so far to the driver without waiting for them.</summary>
    public static void Flush()
    {
        if (!_resolved) Resolve();
        if (_flush != null) _flush();
    }

    private static void Resolve()
    {
        _resolved = true;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in candidates)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(library, "glClear", out var address))
            {
                _clear = (delegate* unmanaged<uint, void>)address;
                return;
            }
        }

        Platform.Log.Warning("OpenGL depth clear is not available; overlay cameras share the depth of those below.");
    }
}
