/*
 * Starts the built game as a separate process on a virtual X display and judges it from outside,
 * by its exit code, its output and its screenshot. The test finds the server and the game's
 * assembly, points the child at the new display, and collects its output while waiting at most two
 * minutes. Only after a clean exit does it open the picture and check its size, number of colours
 * and layout.
 */
using System.Diagnostics;
using TestSupport;

namespace Window.Tests;

/// <summary>Runs the built game in a virtual display and checks that it draws a real picture and exits cleanly.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-window-").FullName;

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
    public async Task SandboxRunsInAWindowSavesAScreenshotThatIsNotBlankAndExitsZero()
    {
        var xvfb = VirtualDisplay.ServerPath;
        // On CI a missing server fails the test, because a skip there could go unnoticed;
        // elsewhere it only skips.
        if (xvfb is null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("Xvfb is not installed; the window smoke test cannot run in CI.");
        Skip.If(xvfb is null, "Xvfb is not installed (apt-get install xvfb)");

        var app = FindApp();
        var shot = Path.Combine(_temp, "sandbox.png");
        // Declared before the process, so it is disposed after it. The screen is large enough for
        // the 540 by 960 picture.
        using var display = VirtualDisplay.Start("1280x1024x24");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The frame limit makes the game end by itself. ArgumentList passes each entry as one
        // argument, so paths with spaces need no quoting.
        foreach (var arg in new[] { app, "--scene", "sandbox", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(_temp, "data") })
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Name;
        // An inherited XAUTHORITY would point to the credentials of the caller's own display, not
        // this one.
        start.Environment.Remove("XAUTHORITY");

        using var process = Process.Start(start)!;
        // Both pipes are read from the start. If one filled up unread, the game would block while
        // writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling ends only the wait, so the game and its children must be killed
            // explicitly.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within 2 minutes");
        }

        // The reads finish once the streams close. Errors follow all normal output here, so the
        // log is not in time order.
        var log = await output + await errors;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{log}");
        // Without an audio device the window says so once and plays on.
        Assert.True(log.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal)) <= 1, log);
        Assert.True(File.Exists(shot), $"no screenshot was written\n{log}");

        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        // A lit scene has many shades; a blank or single-colour frame has one or two.
        Assert.True(image.DistinctColors() > 200, $"only {image.DistinctColors()} colours in the screenshot");
        // Rows count from the top; both samples lie in the middle column.
        Assert.NotEqual(image.Pixel(270, 20), image.Pixel(270, 700)); // sky above, floor below
    }

    /// <summary>The game's entry assembly from the same build configuration as this test, under src/App/bin.</summary>
    private static string FindApp()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "DinoArena.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the repository root (DinoArena.slnx) was not found above the test folder");
        // The output folder's parent names the configuration: bin/Release/net10.0 gives Release.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug"; // bin/<Config>/net10.0
        var preferred = Path.Combine(dir!.FullName, "src", "App", "bin", configuration, "net10.0", "dino-arena.dll");
        if (File.Exists(preferred)) return preferred;
        // If that build is absent, takes the most recently written copy of any configuration. The
        // folder is checked first because GetFiles throws when it doesn't exist.
        var any = Directory.Exists(Path.Combine(dir.FullName, "src", "App", "bin"))
            ? Directory.GetFiles(Path.Combine(dir.FullName, "src", "App", "bin"), "dino-arena.dll", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        Assert.True(any is not null, "dino-arena.dll was not built (src/App/bin)");
        return any!;
    }
}
