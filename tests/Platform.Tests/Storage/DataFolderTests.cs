/*
 * Checks the order in which the data folder is chosen, and that an engine keeps its settings path
 * under the folder it was given without creating it early.
 */
namespace Platform.Tests.Storage;

public sealed class DataFolderTests : EngineFixture
{
    /// <summary>
    /// An empty value counts as missing, and a relative XDG path is skipped, not resolved:
    /// "relative/xdg" leads to the home folder. Only the XDG and home paths get the "dino-arena"
    /// part; a given folder is used as it is.
    /// </summary>
    [Theory]
    [InlineData("/data/given", "/xdg", "/home/u", "/data/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/dino-arena")]
    [InlineData("", "/xdg/", "/home/u", "/xdg/dino-arena")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/dino-arena")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/dino-arena")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/dino-arena")]
    public void The_data_folder_is_the_given_one_else_xdg_else_home(string? given, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(given, xdg, home));
    }

    [Fact]
    public void A_relative_folder_is_made_absolute_and_the_engine_uses_the_option()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "dir"), DataFolder.Resolve("some/dir", null, "/home/u"));
        Assert.Equal(DataDirectory, Engine.DataDirectory);
        Assert.Equal(Path.Combine(DataDirectory, "settings.json"), Engine.Settings.FilePath);
        Assert.False(Directory.Exists(DataDirectory)); // nothing written yet, nothing created
    }
}
