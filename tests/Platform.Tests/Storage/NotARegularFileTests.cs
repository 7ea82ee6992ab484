/*
 * Places a pipe, an endless device link, a folder or an oversized file at the settings store's
 * path, then starts an engine over it. The test checks the single logged error, uses settings in
 * memory, attempts a save, and compares a description of the path taken before the start with one
 * taken afterwards.
 */
using System.Runtime.InteropServices;

namespace Platform.Tests.Storage;

/// <summary>A store path that names no regular file is reported and left alone; the game plays from memory.</summary>
public sealed class NotARegularFileTests : EngineFixture
{
    private string StorePath => Path.Combine(DataDirectory, SettingsStore.FileName);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [SkippableTheory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    [InlineData("a file over the size cap")]
    public void The_store_is_not_read_nor_written_and_one_line_says_why(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev/zero are Linux things");
        Directory.CreateDirectory(DataDirectory);
        switch (what)
        {
            case "a named pipe":
                // The mode is octal 666, read and write for everyone before the process mask
                // applies; mkfifo returns 0 on success.
                Assert.Equal(0, MakeFifo(StorePath, 0x1B6));
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(StorePath);
                break;
            default:
                // The filler alone is as long as the cap, so the surrounding JSON pushes the file
                // over it.
                File.WriteAllText(StorePath, "{\"a\": {\"string\": \"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}}");
                break;
        }

        var before = Describe(StorePath);
        // On a separate flow with a time limit: a start that waits on the pipe fails here instead of hanging the run.
        var start = Task.Run(() => new Engine(CreateOptions()));
        if (!start.Wait(TimeSpan.FromSeconds(20)))
        {
            // Opening a pipe for reading blocks until a writer appears, so opening it for writing
            // releases the stuck thread.
            using (File.OpenWrite(StorePath)) { } // let the stuck open go
            Assert.Fail("the start waited on " + what);
        }

        using var engine = start.Result;
        engine.MakeCurrent();
        // Nothing was loaded, so the fallback passed in comes back.
        Assert.Equal(7, engine.Settings.GetInt("a", 7));
        var line = Assert.Single(Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(StorePath, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", line.Message, StringComparison.Ordinal);

        engine.Settings.SetInt("a", 1);
        engine.Step();
        Assert.False(engine.Settings.Save());
        Assert.Equal(before, Describe(StorePath));
        // The store's name must be the only entry, so a failed save may leave no temporary or
        // backup file beside it.
        Assert.Equal([SettingsStore.FileName], Directory.GetFileSystemEntries(DataDirectory).Select(Path.GetFileName));
    }

    /// <summary>
    /// Length is taken only from an existing entry that is neither link nor folder, and is -1
    /// otherwise, because FileInfo.Length throws for a folder.
    /// </summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        return $"{info.Attributes} {info.LinkTarget} {(info.Exists && info.LinkTarget is null && (info.Attributes & FileAttributes.Directory) == 0 ? info.Length : -1)} {RegularFile.KindOf(path)}";
    }
}
