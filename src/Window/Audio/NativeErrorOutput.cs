using System.Runtime.InteropServices;
using Platform;

namespace Window;

/// <summary>
/// Runs a call into a native library with the process's standard error (descriptor 2) sent to a file, and puts what
/// the library wrote there into the log, so that its own messages reach the log file and not the terminal. Linux and
/// macOS; elsewhere the call runs as it is.
/// </summary>
internal static partial class NativeErrorOutput
{
    private const int StandardError = 2;

    /// <summary>Runs <paramref name="call"/>; the lines the native code wrote to standard error meanwhile are logged as information, prefixed with <paramref name="source"/>.</summary>
    public static void Route(string source, Action call)
    {
        var path = Path.Combine(Path.GetTempPath(), $"dino-arena-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        FileStream? file = null;
        var saved = -1;
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                file = new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
                });
                Console.Error.Flush();
                saved = Dup(StandardError);
                if (saved >= 0 && Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    Close(saved);
                    saved = -1;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No file to send it to, or no C library to ask: the call runs with the terminal as it is.
            saved = -1;
        }

        try
        {
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }

            file?.Dispose();
            if (file is not null) LogAndDelete(path, source, routed: saved >= 0);
        }
    }

    private static void LogAndDelete(string path, string source, bool routed)
    {
        try
        {
            if (routed)
            {
                foreach (var line in File.ReadLines(path))
                    if (line.Length > 0) Log.Info($"{source}: {line}");
            }

            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
