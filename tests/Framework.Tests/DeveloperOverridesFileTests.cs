/*
 * Covers the JSON file in the data folder that sets the fields of `DebugOverrides` in a
 * development engine. Each test writes the file first and then calls `NewOverrides`, as the values
 * are checked right after instantiation, without a frame in between. A bad file must leave the
 * defaults in place and log a warning.
 */
using Core.Managers;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class DeveloperOverridesFileTests : FrameworkFixture
{
    private bool _development = true;

    /// <summary>
    /// Read when the engine options are built, so a changed `_development` takes effect with the
    /// next `RestartEngine`.
    /// </summary>
    protected override bool IsDevelopment => _development;

    private DebugOverrides NewOverrides() =>
        new Template("Overrides", root => root.AddComponent<DebugOverrides>()).Instantiate().GetComponent<DebugOverrides>()!;

    private void WriteFile(string json)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, DeveloperOverridesFile.FileName), json);
    }

    [Fact]
    public void Inside_the_authoring_environment_the_file_sets_the_switches()
    {
        WriteFile("""{ "dontEndGame": true, "skipLobby": true, "hackLevel": 4, "startRank": 6 }""");
        var overrides = NewOverrides();
        Assert.True(overrides.dontEndGame);
        Assert.True(overrides.skipLobby);
        // The level and rank go on into the saved settings, not just into the component's fields.
        Assert.Equal(4, CoreManager.StoredLevel);
        Assert.Equal(6, Settings.GetInt(DebugOverrides.TopDinoRankKey));
        Assert.True(Logs.Contains(LogLevel.Info, "Developer overrides applied"));
    }

    /// <summary>
    /// An unknown key, a wrong type, a root that is no object and broken syntax. Three rows also
    /// hold a `dontEndGame` of true, which must not get through.
    /// </summary>
    [Theory]
    [InlineData("""{ "dontEndGame": true, "noSuchSwitch": true }""", "key \"noSuchSwitch\"")]
    [InlineData("""{ "dontEndGame": true, "hackLevel": "3" }""", "key \"hackLevel\"")]
    [InlineData("""[ true ]""", "must be a JSON object")]
    [InlineData("""{ "dontEndGame": tru""", "not valid JSON")]
    public void A_file_that_does_not_validate_is_reported_and_applied_not_at_all(string json, string reason)
    {
        WriteFile(json);
        var overrides = NewOverrides();
        Assert.False(overrides.dontEndGame);
        Assert.Equal(-1, overrides.hackLevel);
        Assert.True(Logs.Contains(LogLevel.Warning, reason));
    }

    [Fact]
    public void On_a_device_the_file_is_not_read()
    {
        _development = false;
        RestartEngine();
        WriteFile("""{ "dontEndGame": true, "skipLobby": true }""");
        var overrides = NewOverrides();
        Assert.False(overrides.dontEndGame);
        Assert.False(overrides.skipLobby);
    }
}
