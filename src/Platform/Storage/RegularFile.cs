using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Looks at what a path names before the game opens it. A named pipe in place of a data file makes an open wait
/// for ever, and a link to a device such as /dev/zero reads without end, so the game reads and appends to regular
/// files only, and reads them up to a size cap.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> names, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return NativeKind(path) ?? FileKind.Regular;
    }

    /// <summary>A short phrase for a kind, for messages: "a folder", "not a regular file (a pipe or a device)".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        _ => "not a regular file (a pipe, a device or a socket)",
    };

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Returns false with
    /// <paramref name="problem"/> null when nothing is there, and false with the reason when the path is not a
    /// regular file, is larger than the cap or cannot be read; the file is left as it is in every case.
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            problem = null;
            return false;
        }

        if (kind != FileKind.Regular)
        {
            problem = "it is " + Describe(kind);
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Read to the end rather than trusting the length, which a file growing under us would outrun.
            var buffer = new byte[(int)Math.Min(Math.Max(stream.Length, 0) + 1, maxBytes + 1)];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes)
                    {
                        problem = $"it is larger than {maxBytes} bytes";
                        return false;
                    }

                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
                }

                var read = stream.Read(buffer, filled, buffer.Length - filled);
                if (read == 0) break;
                filled += read;
            }

            if (filled > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return false;
            }

            bytes = filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
            problem = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    // ---- The file's type from the system ------------------------------------------------------------------

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;

    private static bool _noNativeStat;

    // statx(2): its record has the same layout on every Linux architecture; the mode is a 16-bit field at byte 28.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind the system reports, or null where it cannot be asked (another system, an old libc).</summary>
    private static FileKind? NativeKind(string path)
    {
        if (_noNativeStat || !OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return File.Exists(path) ? null : FileKind.Missing;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _noNativeStat = true;
            return null;
        }

        var type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        return type switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            _ => FileKind.Special,
        };
    }
}
