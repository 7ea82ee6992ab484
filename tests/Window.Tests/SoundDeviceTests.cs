/*
 * Tests how a sound device is detected and how native error output is captured. Detection runs
 * against a made-up machine, given as three lookup functions, so it needs no sound hardware. The
 * capture test writes to the real standard error of the process through libc and reads the result
 * from the log.
 */
using System.Runtime.InteropServices;
using Platform;

namespace Window.Tests;

public sealed partial class SoundDeviceTests
{
    /// <summary>
    /// Columns are the label, the text of the card list (null when there is none), the sound server
    /// variable, the files that exist and the expected answer. A card list that says there are no
    /// cards must not count as a card.
    /// </summary>
    public static TheoryData<string, string?, string?, string[], bool> Machines() => new()
    {
        { "nothing at all", null, null, [], false },
        { "the kernel lists no card", " --- no soundcards ---\n", null, [], false },
        { "a card", " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 33\n", null, [], true },
        { "a server named in the environment", null, "tcp:localhost", [], true },
        { "a sound server's socket", null, null, ["/run/user/1000/pulse/native"], true },
        { "a PipeWire socket", " --- no soundcards ---\n", null, ["/run/user/1000/pipewire-0"], true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void A_sound_device_is_there_when_a_server_or_a_card_is(string machine, string? cards, string? server, string[] files, bool expected)
    {
        // The runtime folder is set in every row, so that variable alone must not count as a sound
        // server; a socket in it must.
        var probe = new SoundDevice.Probe(
            path => files.Contains(path),
            path => path == "/proc/asound/cards" ? cards : null,
            name => name switch
            {
                "PULSE_SERVER" => server,
                "XDG_RUNTIME_DIR" => "/run/user/1000",
                _ => null,
            });
        Assert.True(SoundDevice.AvailableOnLinux(probe) == expected, machine);
    }

    [Fact]
    public void What_native_code_writes_to_standard_error_during_a_routed_call_goes_to_the_log()
    {
        if (!OperatingSystem.IsLinux()) return; // routed on Linux and macOS only; the call is tested where it is routed
        Log.SetConsoleEnabled(false);
        using var capture = new LogCapture();
        // The link names what descriptor 2 points to, so comparing it afterwards shows whether the
        // redirection was undone.
        var before = new FileInfo("/proc/self/fd/2").LinkTarget;
        var ran = false;
        NativeErrorOutput.Route("Library", () =>
        {
            ran = true;
            var text = "lib.c:1: cannot open device\nsecond line\n"u8.ToArray();
            // Writing to the descriptor itself bypasses Console, as a native library would.
            Assert.Equal(text.Length, (int)Write(2, text, text.Length));
        });

        Assert.True(ran);
        // Each line becomes its own entry with the given prefix.
        Assert.Equal(["Library: lib.c:1: cannot open device", "Library: second line"], capture.Messages(LogLevel.Info));

        Assert.Equal(before, new FileInfo("/proc/self/fd/2").LinkTarget); // standard error is what it was again
    }

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int descriptor, byte[] bytes, nint count);
}
