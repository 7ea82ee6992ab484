using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// A private virtual X display for the processes a test starts: an Xvfb server that picks a free display number
/// itself and says which once it accepts connections (-displayfd). Tests that start side by side, in this suite or
/// in another run on the same machine, never race for a number, as concurrent <c>xvfb-run -a</c> calls do (they
/// pick a number from the lock files, and after a lost race run the command without a server or fail their
/// clean-up). Dispose stops the server.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>The path of the Xvfb server, or null where it is not installed.</summary>
    public static string? ServerPath => FindOnPath("Xvfb");

    /// <summary>Starts a server with one screen of the given size (width x height x depth).</summary>
    public static VirtualDisplay Start(string screen = "640x480x24")
    {
        var path = ServerPath ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb)");
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        server.BeginErrorReadLine();

        // The number comes once the server is ready; a loaded machine may take a while, so the wait is long.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromMinutes(1)) || !int.TryParse(line.Result, out var number))
        {
            try
            {
                server.Kill();
            }
            catch (InvalidOperationException)
            {
                // It had already ended.
            }

            server.WaitForExit(10_000);
            string said;
            lock (errors) said = errors.ToString();
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display: {said}");
        }

        return new VirtualDisplay(server, ":" + number);
    }

    /// <summary>Points a child's environment at this display (and at no other display's authority file).</summary>
    public void ApplyTo(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Name;
        environment["XAUTHORITY"] = null;
    }

    public void Dispose()
    {
        try
        {
            _server.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }

        _server.WaitForExit(10_000);
        _server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
