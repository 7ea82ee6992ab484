using System.Diagnostics;

namespace App.Tests;

/// <summary>Finds the built game and runs it as a child process, the way a person starts it.</summary>
internal static class BuiltApp
{
    /// <summary>The app's assembly: copied next to the tests by the project reference, else in the app's own output.</summary>
    public static string FindAssembly()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "dino-arena.dll");
        if (File.Exists(here) && File.Exists(Path.ChangeExtension(here, ".runtimeconfig.json"))) return here;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "DinoArena.slnx"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "App", "bin");
            var candidates = Directory.Exists(bin) ? Directory.GetFiles(bin, "dino-arena.dll", SearchOption.AllDirectories) : Array.Empty<string>();
            var newest = candidates.OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            if (newest is not null) return newest;
        }

        throw new FileNotFoundException("dino-arena.dll was not found; build src/App first.");
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    /// <summary>
    /// Runs a command in a working folder with changes to the environment (a null value removes the variable) and
    /// returns its exit code and output once it ends; fails the test if it runs past two minutes.
    /// </summary>
    public static async Task<(int Code, string Output, string Error)> Run(string workingDirectory, IReadOnlyDictionary<string, string?> environment,
        string command, params string[] args)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{command} did not exit within two minutes");
        }

        return (process.ExitCode, await output, await error);
    }
}
