using System.Runtime.InteropServices;

namespace Window;

/// <summary>
/// The one OpenGL call the library does not wrap: clearing the depth buffer alone (for cameras that draw over
/// the image below). Falls back to doing nothing where the system GL library cannot be found.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _resolved;

    public static void ClearDepth()
    {
        if (!_resolved) Resolve();
        if (_clear != null) _clear(DepthBufferBit);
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
            if (NativeLibrary.TryGetExport(library, "glClear", out var address))
            {
                _clear = (delegate* unmanaged<uint, void>)address;
                return;
            }
        }

        Platform.Log.Warning("OpenGL depth clear is not available; overlay cameras share the depth of those below.");
    }
}
