namespace Window;

/// <summary>
/// Whether the machine has a sound device to open, asked before the audio library opens one: on Linux the sound
/// library tries every device it is configured for and prints a page of its own errors to the terminal when there is
/// none, so the game first looks for a sound server's socket or a sound card. Other systems are taken to have one.
/// </summary>
internal static class SoundDevice
{
    /// <summary>What the answer is read from; the real machine's, or a test's.</summary>
    internal readonly record struct Probe(Func<string, bool> Exists, Func<string, string?> ReadText, Func<string, string?> Variable);

    internal static readonly Probe Machine = new(
        path => File.Exists(path) || Directory.Exists(path),
        path =>
        {
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        },
        Environment.GetEnvironmentVariable);

    public static bool Available() => !OperatingSystem.IsLinux() || AvailableOnLinux(Machine);

    /// <summary>
    /// A sound server (PulseAudio, or PipeWire with its PulseAudio socket) that a client would reach, or a sound card
    /// the kernel lists.
    /// </summary>
    internal static bool AvailableOnLinux(Probe probe)
    {
        if (!string.IsNullOrEmpty(probe.Variable("PULSE_SERVER"))) return true;
        var runtime = probe.Variable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (probe.Exists(Path.Combine(runtime, "pulse", "native")) || probe.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;

        // "/proc/asound/cards" lists one card a pair of lines (" 0 [PCH  ]: HDA-Intel - ..."), or says there is none.
        var cards = probe.ReadText("/proc/asound/cards");
        if (cards is null) return false;
        foreach (var line in cards.Split('\n'))
        {
            var text = line.TrimStart();
            if (text.Length > 0 && char.IsAsciiDigit(text[0])) return true;
        }

        return false;
    }
}
