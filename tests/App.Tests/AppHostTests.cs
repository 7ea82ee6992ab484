/*
 * Tests the app's command line at two levels. The usage tests call AppHost.Run inside the test
 * process and read its exit code and text from string writers; the others start the built
 * assembly, found through BuiltApp, as a child process and judge its exit code and output. Runs
 * that keep data write to one temp folder per test instance, which Dispose removes. The stop test
 * sends a real signal through libc, after making sure that the child does not inherit an ignored
 * one.
 */
using System.Diagnostics;

namespace App.Tests;

public sealed class AppHostTests : IDisposable
{
    /// <summary>
    /// Only names the folder. xUnit builds a new instance for each test case, so the GUID keeps the
    /// cases' logs apart.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "dino-arena-app-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that pass no data folder leave nothing here, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private static (int Code, string Output, string Error) RunInProcess(params string[] args)
    {
        Platform.Log.SetConsoleEnabled(false);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AppHost.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Bad_usage_exits_with_2_and_says_why_on_standard_error()
    {
        var (code, output, error) = RunInProcess("--frames", "ten");
        Assert.Equal(2, code);
        // Standard output must stay empty, so that a script reading it never takes the error text
        // for a result.
        Assert.Equal("", output);
        Assert.Contains("--frames needs a whole number of at least 1, not \"ten\"", error);
        Assert.Contains("--help", error);
    }

    [Fact]
    public void Help_prints_every_option_and_exits_0()
    {
        var (code, output, _) = RunInProcess("--help");
        Assert.Equal(0, code);
        // The list is kept by hand: a new option is checked only once it is added here.
        foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--seed", "--dev", "--fixed-dt", "--scene", "--remote-config", "--screenshot", "--screenshots", "--autoplay", "--matches", "--report" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void An_unknown_scene_is_bad_usage()
    {
        // RunInProcess has no time limit, so --frames 1 bounds the run should the scene name ever
        // be accepted.
        var (code, _, error) = RunInProcess("--headless", "--frames", "1", "--data-dir", _dataDir, "--scene", "no-such-scene");
        Assert.Equal(2, code);
        Assert.Contains("no scene is named \"no-such-scene\"", error);
    }

    [Fact]
    public async Task The_built_app_runs_headless_for_120_frames_logs_to_the_data_folder_and_exits_0()
    {
        var app = BuiltApp.FindAssembly();
        var start = new ProcessStartInfo(BuiltApp.DotnetHost(), new[] { app, "--headless", "--frames", "120", "--seed", "3", "--data-dir", _dataDir })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Both pipes are drained from the start; a child blocked on a full pipe would never exit,
        // and the wait below would run into its limit.
        var readOutput = process.StandardOutput.ReadToEndAsync();
        var readError = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not exit within two minutes");
        }

        var output = await readOutput;
        var error = await readError;
        // Assert.True carries a message, so a failure shows what the child printed and not only
        // its code.
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{output}\n{error}");
        Assert.Contains("seed 3", output);
        var logFile = Path.Combine(_dataDir, "dino-arena.log");
        Assert.True(File.Exists(logFile), "the log file was not written");
        Assert.Contains("seed 3", await File.ReadAllTextAsync(logFile));
    }

    [SkippableTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT (Ctrl+C)
    [InlineData(1)] // SIGHUP (the terminal closed)
    public async Task Asked_to_stop_the_headless_app_shuts_the_engine_down_and_exits_0(int signal)
    {
        // No --frames here: the app has no frame limit to end it, so the exit can be put down to
        // the signal.
        string[] app = [BuiltApp.DotnetHost(), BuiltApp.FindAssembly(), "--headless", "--seed", "3", "--data-dir", _dataDir];
        // A test run started in the background of a script ignores SIGINT, and a child inherits that: the app would
        // rightly keep ignoring it, as a background job does. The child gets the default handling back through env.
        if (IgnoredHere(signal))
        {
            var env = BuiltApp.FindOnPath("env");
            Skip.If(env is null || !ResetsSignals(env), $"signal {signal} is ignored by this test run and env cannot give the app its default handling back");
            // env replaces itself with the command it runs, so process.Id is still the app's and
            // Kill reaches it.
            app = [env, "--default-signal=" + signal, .. app];
        }

        var start = new ProcessStartInfo(app[0], app[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Only standard error is read in the background; standard output is read line by line
        // below because the test has to react to the start line.
        var readError = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var output = new System.Text.StringBuilder();
        try
        {
            // Running once it has logged its start line; give it a few frames more.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                output.AppendLine(line);
                // The loop also ends when the child closes its output early, as ReadLineAsync then
                // gives null.
                if (line.Contains("seed 3", StringComparison.Ordinal)) break;
            }

            await Task.Delay(300, timeout.Token);
            // kill returns 0 once the signal is sent and -1 on failure.
            Assert.Equal(0, Kill(process.Id, signal));
            // The rest goes into the same builder, so the shutdown line can be found and a failure
            // shows the whole output.
            output.Append(await process.StandardOutput.ReadToEndAsync(timeout.Token));
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not stop within two minutes");
        }

        var error = await readError;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{output}\n{error}");
        Assert.Contains("Interrupted; shutting down.", output.ToString());
    }

    /// <summary>Whether this process ignores the signal (so that a child it starts ignores it too).</summary>
    private static bool IgnoredHere(int signal)
    {
        const string status = "/proc/self/status";
        // Without /proc the mask cannot be read, and the signal counts as not ignored.
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. With a mask of 6 (binary
        // 110), signal 2 shifts by 1 to give 3, whose lowest bit is 1: ignored. Signal 15 shifts
        // by 14 to give 0: not ignored.
        return line is not null && ((Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) >> (signal - 1)) & 1) == 1;
    }

    /// <summary>Whether this env knows --default-signal (GNU coreutils 8.31 and later).</summary>
    private static bool ResetsSignals(string env)
    {
        // The command run is the harmless true, so a non-zero exit code means that env refused the
        // option.
        using var probe = Process.Start(new ProcessStartInfo(env, ["--default-signal=2", "true"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
