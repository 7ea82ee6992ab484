/*
 * Plays each SoundEffect once, quietly, through an output opened in the test process. A null
 * output must have logged exactly one "runs silent" line; otherwise no error may be logged by the
 * time the output is disposed.
 */
using Platform;

namespace Window.Tests;

[Collection(InProcessWindow.Name)]
public sealed class AudioOutputTests
{
    [Fact]
    public void Audio_opens_and_starts_every_effect_or_says_so_in_one_line_and_gives_no_output()
    {
        Log.SetConsoleEnabled(false);
        using var capture = new LogCapture();
        var output = RaylibAudioOutput.TryOpen();
        if (output is null)
        {
            Assert.Single(capture.Entries, e => e.Message.Contains("runs silent", StringComparison.Ordinal));
            return;
        }

        using (output)
        {
            foreach (var effect in Enum.GetValues<SoundEffect>()) output.Play(effect, 0.05f);
        }

        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }
}
