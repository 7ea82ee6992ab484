using TestSupport;

namespace App.Tests;

/// <summary>
/// Starts the built game where its window cannot open and checks the way it fails: one line that says what is
/// missing and what to do, exit code 1 rather than a native crash, and the data folder left as it was.
/// </summary>
public sealed class WindowStartupTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("dino-startup-").FullName;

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

    public static TheoryData<string, string[]> Failures() => new()
    {
        { "no-display", ["DISPLAY is not set", "--headless", "xvfb-run -a"] },
        { "refused-display", ["refused the connection", "--headless", "xvfb-run -a"] },
        { "old-opengl", ["asks for OpenGL 3.3", "gives only OpenGL 2.1", "--headless"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Failures))]
    public async Task A_window_that_cannot_start_gives_one_line_and_exit_1_and_changes_nothing_stored(string situation, string[] expected)
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("the checks are of X11 and GLX, on Linux");
        var dataDir = Path.Combine(_temp, "data");
        Directory.CreateDirectory(dataDir);
        var settings = Path.Combine(dataDir, "settings.json");
        await File.WriteAllTextAsync(settings, "{\"kept\":{\"t\":\"i\",\"v\":7}}");
        var before = await File.ReadAllBytesAsync(settings);
        var app = BuiltApp.FindAssembly();

        var environment = new Dictionary<string, string?>();
        (int Code, string Output, string Error) run;
        switch (situation)
        {
            case "no-display":
                environment["DISPLAY"] = null;
                run = await BuiltApp.Run(_temp, environment, BuiltApp.DotnetHost(), app, "--data-dir", dataDir);
                break;
            case "refused-display":
                environment["DISPLAY"] = UnusedDisplay();
                run = await BuiltApp.Run(_temp, environment, BuiltApp.DotnetHost(), app, "--data-dir", dataDir);
                break;
            default:
                // Mesa's override makes the driver offer no more than OpenGL 2.1, as an old one would.
                using (var display = Display())
                {
                    display.ApplyTo(environment);
                    environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
                    environment["MESA_GLSL_VERSION_OVERRIDE"] = "120";
                    run = await BuiltApp.Run(_temp, environment, BuiltApp.DotnetHost(), app, "--data-dir", dataDir, "--frames", "5");
                }

                break;
        }

        var report = $"exit code {run.Code}\nstdout:\n{run.Output}\nstderr:\n{run.Error}";
        Assert.True(run.Code == 1, report); // a crash in the window library ends with 134 or 139
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith("dino-arena: ", StringComparison.Ordinal), report);
        foreach (var text in expected) Assert.Contains(text, lines[0]);
        Assert.True(run.Output.Trim().Length == 0, report); // the engine did not start
        Assert.Empty(Directory.GetFiles(_temp, "core*"));
        Assert.Equal([settings], Directory.GetFileSystemEntries(dataDir));
        Assert.Equal(before, await File.ReadAllBytesAsync(settings));
    }

    [SkippableTheory]
    [InlineData("cut-short")]
    [InlineData("not-found")]
    public async Task A_font_that_cannot_be_found_or_loaded_falls_back_to_the_built_in_font_with_one_warning(string situation)
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("fonts are found through fontconfig, on Linux");
        using var display = Display();

        // A stand-in for fontconfig's fc-match that names a broken font file, or finds none.
        var bin = Directory.CreateDirectory(Path.Combine(_temp, "bin")).FullName;
        var font = Path.Combine(_temp, "broken.ttf");
        await File.WriteAllBytesAsync(font, CutShortFont());
        var answer = situation == "cut-short" ? $"printf %s '{font}'" : "exit 1";
        var script = Path.Combine(bin, "fc-match");
        await File.WriteAllTextAsync(script, $"#!/bin/sh\n{answer}\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?>
        {
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };
        display.ApplyTo(environment);

        var run = await BuiltApp.Run(_temp, environment, BuiltApp.DotnetHost(), BuiltApp.FindAssembly(), "--data-dir", Path.Combine(_temp, "data"),
            "--frames", "30");

        var report = $"exit code {run.Code}\nstdout:\n{run.Output}\nstderr:\n{run.Error}";
        Assert.True(run.Code == 0, report);
        var warnings = run.Error.Split('\n').Where(l => l.Contains("font", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.True(warnings.Length == 1 && warnings[0].Contains("built-in font", StringComparison.Ordinal), report);
        if (situation == "cut-short") Assert.Contains(font, warnings[0]);
    }

    /// <summary>
    /// A TrueType table directory whose tables all lie far past the end of the file, as in a file cut short: a
    /// reader that trusts the offsets reads memory that is not there.
    /// </summary>
    private static byte[] CutShortFont()
    {
        string[] tags = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        var bytes = new byte[12 + 16 * tags.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var record = bytes.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(record[8..], 0x40000000u + (uint)i * 0x1000);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(record[12..], 0x1000);
        }

        return bytes;
    }

    /// <summary>A display number no X server here listens on.</summary>
    private static string UnusedDisplay()
    {
        for (var n = 917; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
                return $":{n}";
    }

    /// <summary>A private virtual display; a test that needs one is skipped where Xvfb is not installed (and fails in CI).</summary>
    private static VirtualDisplay Display()
    {
        var xvfb = VirtualDisplay.ServerPath;
        if (xvfb is null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("Xvfb is not installed; the window start-up tests cannot run in CI.");
        Skip.If(xvfb is null, "Xvfb is not installed (apt-get install xvfb)");
        return VirtualDisplay.Start();
    }
}
