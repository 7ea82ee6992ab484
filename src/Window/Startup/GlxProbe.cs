/*
 * Finds out whether the X server and its GLX driver can supply the OpenGL version named by
 * GlRequirement.Version, answering null for yes and a StartupFailure for no. Check opens the
 * display and installs an error handler that counts, CheckGl creates a 1x1 off-screen buffer and a
 * trial context, and Describe reads the version back from that context. Native functions are
 * called through addresses that NativeProbe looks up at run time. X errors arrive asynchronously,
 * so creating the buffer or a context follows a fixed order: zero _xErrors, make the call, sync,
 * then read the counter.
 */
using System.Runtime.InteropServices;

namespace Window;

/// <summary>
/// Checks on Linux, before the window library is called, that an X display can be opened and that its OpenGL
/// driver gives a context of the version the window asks for. The window library does not survive either failing:
/// it goes on drawing into a window that was never made and the process dies.
/// </summary>
internal static unsafe class GlxProbe
{
    /// <summary>
    /// Token values as the GLX and OpenGL headers define them. The native calls take them as plain
    /// integers, so the compiler cannot catch a wrong one.
    /// </summary>
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxRgbaType = 0x8014;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    /// <summary>
    /// Spliced into the middle of the failure messages, hence no capital letter and no full stop.
    /// </summary>
    private const string Headless = "run with --headless for no window";

    /// <summary>
    /// Static because Xlib's error handler is one per process and is handed no state of the caller.
    /// CheckGl zeroes it before a step, so a count above zero after the sync belongs to that step.
    /// </summary>
    private static int _xErrors;

    /// <summary>Null when a window with the needed OpenGL can be made; otherwise why not.</summary>
    public static StartupFailure? Check(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
            return new StartupFailure(
                "no display: DISPLAY is not set, so there is no X server to open the window on; "
                + $"{Headless}, or start it under `xvfb-run -a` for a virtual screen.");

        var x11 = NativeProbe.Load("libX11.so.6", "libX11.so");
        if (x11 is null)
            return new StartupFailure($"no display: the X11 client library (libX11.so.6) is missing; install it (Debian: libx11-6), or {Headless}.");

        // Export answers zero for a missing function, which becomes a null pointer here. All six
        // are tested together below, before the first call through any of them.
        var openDisplay = (delegate* unmanaged<byte*, nint>)x11.Export("XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)x11.Export("XCloseDisplay");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)x11.Export("XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)x11.Export("XSync");
        var defaultScreen = (delegate* unmanaged<nint, int>)x11.Export("XDefaultScreen");
        var free = (delegate* unmanaged<nint, int>)x11.Export("XFree");
        if (openDisplay == null || closeDisplay == null || setErrorHandler == null || sync == null || defaultScreen == null || free == null)
            return new StartupFailure($"no display: the X11 client library ({x11.Name}) lacks the functions a window needs; reinstall libx11-6, or {Headless}.");

        // A null name makes Xlib read DISPLAY from the environment itself; the display parameter
        // serves the blank test above and the messages.
        var dpy = openDisplay(null);
        if (dpy == 0)
            return new StartupFailure(
                $"no display: the X server at DISPLAY={display} refused the connection or is not running; "
                + $"{Headless}, or start it under `xvfb-run -a` for a virtual screen.");

        // An X error (a refused context, for one) would otherwise end the process in Xlib's default handler.
        var previous = setErrorHandler(&OnXError);
        try
        {
            return CheckGl(dpy, display, defaultScreen(dpy), sync, free);
        }
        finally
        {
            // Flushes the requests still queued, such as the buffer's destruction, while OnXError
            // is installed. After the handler is restored, a late error from them would reach the
            // previous handler, and Xlib's default one ends the process.
            sync(dpy, 0);
            setErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
            closeDisplay(dpy);
        }
    }

    /// <summary>
    /// Called by Xlib from native code, so it has to be static and no exception may leave it. It
    /// only counts: the failed call is recognised later by whoever reads _xErrors. Xlib ignores the
    /// returned value.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint errorEvent)
    {
        Interlocked.Increment(ref _xErrors);
        return 0;
    }

    /// <summary>
    /// Returns null in one case: the requested core context was created and its version is high
    /// enough or cannot be parsed. Relies on Check having installed OnXError, as a refused context
    /// raises an X error.
    /// </summary>
    private static StartupFailure? CheckGl(nint dpy, string display, int screen, delegate* unmanaged<nint, int, int> sync, delegate* unmanaged<nint, int> free)
    {
        var (major, minor) = GlRequirement.Version();
        var asked = $"OpenGL {major}.{minor} (core profile)";
        const string Install = "install or update the Mesa OpenGL driver (Debian: libgl1 libglx-mesa0 libgl1-mesa-dri)";

        var gl = NativeProbe.Load("libGL.so.1", "libGL.so");
        if (gl is null)
            return new StartupFailure($"no OpenGL: the window asks for {asked} but the OpenGL library (libGL.so.1) is missing; {Install}, or {Headless}.");

        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)gl.Export("glXQueryExtension");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)gl.Export("glXChooseFBConfig");
        var getProc = (delegate* unmanaged<byte*, nint>)gl.Export("glXGetProcAddressARB");
        var newContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)gl.Export("glXCreateNewContext");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)gl.Export("glXDestroyContext");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)gl.Export("glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nint, void>)gl.Export("glXDestroyPbuffer");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)gl.Export("glXMakeContextCurrent");
        var getString = (delegate* unmanaged<uint, byte*>)gl.Export("glGetString");
        if (queryExtension == null || chooseConfig == null || getProc == null || newContext == null || destroyContext == null
            || createPbuffer == null || destroyPbuffer == null || makeCurrent == null || getString == null)
            return new StartupFailure($"no OpenGL: the window asks for {asked} but {gl.Name} lacks the GLX functions; {Install}, or {Headless}.");

        int errorBase, eventBase;
        if (queryExtension(dpy, &errorBase, &eventBase) == 0)
            return new StartupFailure($"no OpenGL: the window asks for {asked} but the X server at {display} has no GLX extension; {Install}, or {Headless}.");

        // Name and value pairs ended by a single 0. The colour and depth sizes are minimums, and
        // the format must suit both a window and the off-screen buffer, so that the trial context
        // resembles the one a window would get.
        var attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit | GlxPbufferBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, 0,
        };
        int count;
        var configs = chooseConfig(dpy, screen, attributes, &count);
        if (configs == null || count == 0)
        {
            // A list can be returned with no entries in it, and that still has to be freed.
            if (configs != null) free((nint)configs);
            return new StartupFailure($"no OpenGL: the window asks for {asked} with 24-bit colour and a depth buffer, but the X server at {display} offers no such format; {Install}, or {Headless}.");
        }

        var config = configs[0];
        // Frees only the array that held the handles; the chosen config copied out of it stays
        // usable.
        free((nint)configs);
        var pbufferSize = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        _xErrors = 0;
        var pbuffer = createPbuffer(dpy, config, pbufferSize);
        sync(dpy, 0);
        // A failed buffer is not fatal, since newer contexts can be made current without one. Zero
        // also keeps the finally block from destroying a buffer that was never made.
        if (_xErrors > 0) pbuffer = 0;
        try
        {
            // An extension function, so its address is asked of the driver instead of the
            // library's export table. When it is null, the version cannot be requested and the
            // fallback context below does the reporting.
            var createAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)Resolve(getProc, "glXCreateContextAttribsARB");
            var wanted = stackalloc int[]
            {
                GlxContextMajorVersion, major, GlxContextMinorVersion, minor, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            nint context = 0;
            if (createAttribs != null)
            {
                _xErrors = 0;
                // The 0 shares no objects with another context, and the 1 asks for direct
                // rendering.
                context = createAttribs(dpy, config, 0, 1, wanted);
                sync(dpy, 0);
                // The call can return a handle before the server's refusal arrives, so an error
                // counted by the sync overrides it.
                if (_xErrors > 0) context = 0;
            }

            if (context != 0)
            {
                var found = Describe(dpy, pbuffer, context, makeCurrent, getString);
                destroyContext(dpy, context);
                var version = GlRequirement.Parse(found.Version);
                // Compares major first, then minor. With 3.3 asked, 4.0 passes on the major number
                // alone, 3.3 passes on the minor and 3.1 fails. An unreadable version passes,
                // because the driver did accept the request.
                if (version is null || version.Value.Major > major || (version.Value.Major == major && version.Value.Minor >= minor))
                    return null;
                return new StartupFailure($"no usable OpenGL: the window asks for {asked}; the driver gives OpenGL {found.Text}; {Install}, or {Headless}.");
            }

            // The driver refused the version; a context of its own choosing says what it does have.
            _xErrors = 0;
            var legacy = newContext(dpy, config, GlxRgbaType, 0, 1);
            sync(dpy, 0);
            var what = "no context of any version";
            // Both tests are needed: a handle alone does not prove that the server accepted the
            // context.
            if (legacy != 0 && _xErrors == 0)
            {
                what = "only OpenGL " + Describe(dpy, pbuffer, legacy, makeCurrent, getString).Text;
                destroyContext(dpy, legacy);
            }

            // Reached only when the requested context could not be made, so the answer is a
            // failure whatever the fallback context reported.
            return new StartupFailure($"no usable OpenGL: the window asks for {asked}; the driver gives {what}; {Install}, or {Headless}.");
        }
        finally
        {
            if (pbuffer != 0) destroyPbuffer(dpy, pbuffer);
        }
    }

    private static nint Resolve(delegate* unmanaged<byte*, nint> getProc, string name)
    {
        // GetBytes adds no terminator, and the native side reads up to a zero byte, so one is
        // appended. The array is pinned just for the call.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return getProc(p);
    }

    /// <summary>The version and renderer strings of a context, read with it made current on the 1x1 buffer.</summary>
    private static (string? Version, string Text) Describe(nint dpy, nint pbuffer, nint context,
        delegate* unmanaged<nint, nint, nint, nint, int> makeCurrent, delegate* unmanaged<uint, byte*> getString)
    {
        // Contexts of 3.0 and later may be made current without a drawable; older ones need the buffer.
        if (makeCurrent(dpy, pbuffer, pbuffer, context) == 0) return (null, "of a version it does not report");
        try
        {
            // The driver owns these strings, so they are copied into managed ones while the
            // context is still current. A null pointer becomes a null string.
            var version = Marshal.PtrToStringUTF8((nint)getString(GlVersion));
            var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
            var text = version is null ? "of a version it does not report" : renderer is null ? version : $"{version} ({renderer})";
            return (version, text);
        }
        finally
        {
            // Releases the context from this thread; GLX puts off destroying a context for as long
            // as it is current.
            makeCurrent(dpy, 0, 0, 0);
        }
    }
}
