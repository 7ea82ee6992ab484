/*
 * Checks the title and icon that the X server holds for the game's window, not what the game
 * believes it set. Each test passes a PropertyProbe to InProcessWindow as a window pass; on its
 * first Draw the probe opens its own X connection, finds the window by name and copies the icon
 * into managed memory. The test reads the probe's results once the run has ended. The imported
 * libX11 functions hand out memory and a connection that the probe must release itself, hence the
 * finally blocks.
 */
using System.Runtime.InteropServices;
using Platform;

namespace Window.Tests;

/// <summary>The window as the desktop sees it: its title and the game's icon, read back from the X server.</summary>
[Collection(InProcessWindow.Name)]
public sealed partial class WindowIconTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-icon-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void The_window_carries_the_games_title_and_icon()
    {
        // Skipping comes first, since libX11 is loaded only when an imported function is first
        // called; a machine without it never gets that far.
        Skip.If(!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "needs an X display (run the tests under xvfb-run -a)");
        Log.SetConsoleEnabled(false);
        // Capturing starts before the engine and window exist, so warnings from their startup are
        // caught too.
        using var capture = new LogCapture();
        var probe = new PropertyProbe();
        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        InProcessWindow.Run(engine, new WindowHostOptions { Frames = 2, IconPath = ShippedIcon(), Passes = [probe] });

        Assert.Equal(WindowHost.Title, probe.Title);
        // The icon property holds width, height and then one ARGB pixel a number: the game's 256-pixel picture.
        Assert.True(probe.Icon is { Length: > 2 }, "the window has no icon");
        Assert.Equal(256, probe.Icon![0]);
        Assert.Equal(256, probe.Icon[1]);
        // Two size numbers and 65536 pixels make 65538 entries.
        Assert.Equal(2 + 256 * 256, probe.Icon.Length);
        // Pixels run row by row after the two size numbers, so this is row 128, column 20, at
        // index 32790. The mask drops alpha and leaves red 47, green 158, blue 88.
        Assert.Equal(0x2f9e58, probe.Icon[2 + 128 * 256 + 20] & 0xFFFFFF); // the green ground, left of the middle
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [SkippableFact]
    public void A_missing_icon_file_leaves_the_window_without_one_and_says_so_once()
    {
        Skip.If(!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "needs an X display (run the tests under xvfb-run -a)");
        Log.SetConsoleEnabled(false);
        using var capture = new LogCapture();
        var probe = new PropertyProbe();
        var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = Path.Combine(_temp, "data") });
        // The temporary folder is new and nothing writes this file, so the path is certain to be
        // missing.
        var missing = Path.Combine(_temp, "none.png");
        InProcessWindow.Run(engine, new WindowHostOptions { Frames = 2, IconPath = missing, Passes = [probe] });

        Assert.Null(probe.Icon);
        // Exactly one warning may name the full path; a second one, for instance from a retry on
        // the next frame, fails the test.
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(missing, StringComparison.Ordinal));
    }

    private static string ShippedIcon()
    {
        // Climbs from the test's output folder to the first ancestor holding the solution file, so
        // the result doesn't depend on the working directory or on how deep the output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DinoArena.slnx"))) return Path.Combine(dir.FullName, "src", "App", WindowHost.IconFileName);
        throw new FileNotFoundException("the repository's root was not found");
    }

    /// <summary>
    /// Finds the game's window among the X server's top-level windows by its name, from a connection of its own in the
    /// first frame, and reads its icon (the window library's handle is not the X window on this platform).
    /// </summary>
    private sealed class PropertyProbe : IWindowPass
    {
        public int Order => 1000;

        public string? Title { get; private set; }

        public long[]? Icon { get; private set; }

        /// <summary>
        /// Set before the work starts, so later frames do nothing, even if the first attempt found
        /// no window.
        /// </summary>
        private bool _read;

        public unsafe void Draw(WindowFrame frame)
        {
            if (_read) return;
            _read = true;
            // A null name makes Xlib use the DISPLAY variable, which the tests have already
            // checked.
            var display = XOpenDisplay(null);
            Assert.NotEqual(0, display);
            try
            {
                // Waits for the server to handle this connection's requests; 0 keeps queued events
                // instead of discarding them.
                XSync(display, 0);
                if (FindNamed(display, WindowHost.Title) is not { } window) return;
                // FindNamed matches the whole name, so a non-null Title means that the server
                // really holds it. Otherwise both properties stay null.
                Title = WindowHost.Title;
                if (Read(display, window, "_NET_WM_ICON") is { } icon)
                {
                    // 32-bit items come back as C longs, 8 bytes each on a 64-bit system.
                    Icon = new long[icon.Count];
                    // The mask keeps the low 32 bits, so an opaque pixel such as 0xFF2F9E58 stays
                    // positive even if the upper half is filled with sign bits.
                    for (var i = 0; i < icon.Count; i++) Icon[i] = BitConverter.ToInt64(icon.Bytes, i * 8) & 0xFFFFFFFF;
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        private static unsafe nuint? FindNamed(nint display, string title)
        {
            // Lists the root window's direct children only. Zero as the result means the query
            // failed, and a null list means there are no children.
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0 || children == 0) return null;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    // Window ids are C unsigned longs, which nuint matches on 64-bit Linux.
                    var window = ((nuint*)children)[i];
                    if (Read(display, window, "_NET_WM_NAME") is { } name && System.Text.Encoding.UTF8.GetString(name.Bytes) == title) return window;
                }

                return null;
            }
            finally
            {
                // Xlib allocated the list, so it is freed here on the early return as well.
                XFree(children);
            }
        }

        /// <summary>
        /// Copies a property into a managed array, or returns null if it is missing or empty. Count
        /// is the number of items, not bytes: the icon's 65538 items fill 524304 bytes, while a
        /// UTF-8 name has one byte an item.
        /// </summary>
        private static unsafe (byte[] Bytes, int Count)? Read(nint display, nuint window, string property)
        {
            var atom = XInternAtom(display, property, 0);
            // Length is counted in 32-bit units, so 1 << 20 allows 4 MiB, well above the icon's
            // size. The zeros after it leave the property in place and accept any type. A missing
            // property still reports success, but with null data.
            if (XGetWindowProperty(display, window, atom, 0, 1 << 20, 0, 0, out _, out var format, out var count, out _, out var data) != 0 || data == 0)
                return null;
            try
            {
                // Xlib may return a buffer even for an empty property, so this check stands inside
                // the try, where the buffer is freed.
                if (count == 0) return null;
                var size = format == 8 ? (int)count : (int)count * 8;
                var bytes = new byte[size];
                Marshal.Copy(data, bytes, 0, size);
                return (bytes, (int)count);
            }
            finally
            {
                XFree(data);
            }
        }
    }

    /// <summary>
    /// Takes a raw pointer so that null can be passed for the default display; returns 0 on
    /// failure.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static unsafe partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// C longs are declared as nint and nuint, which have the same 8 bytes on 64-bit Linux; format
    /// is a plain C int. Returns 0 on success.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint XDefaultRootWindow(nint display);

    /// <summary>
    /// Returns 0 on failure, the opposite of XGetWindowProperty. The caller owns the children list
    /// and frees it with XFree.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XQueryTree")]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFree(nint data);
}
