/*
 * Writes small JSON files into a content folder of the test's own and loads them through the
 * engine's asset library. The tests cover both outcomes: a good file gives a filled object, while
 * a bad one gives null, or is left out of a folder load, and leaves a log message. WriteAsset must
 * run before the load, and the folder it writes to must be the one handed to the engine in
 * CreateOptions. Messages are compared by their beginnings, which tell the kinds of failure apart.
 */
namespace Platform.Tests.Assets;

public sealed class AssetLibraryTests : EngineFixture
{
    /// <summary>
    /// The defaults 3 and "none" differ from what an unset int or string would hold, so a test can
    /// tell a kept default from a cleared field.
    /// </summary>
    public sealed class SampleAsset : DataAsset
    {
        public int speed = 3;
        public bool flag;
        public string label = "none";
        public Template? model;

        /// <summary>
        /// Names the field and the problem, or returns null when the values are fine. It lets the
        /// tests refuse a file that parses correctly but holds a bad value, such as speed -1.
        /// </summary>
        protected internal override (string Field, string Problem)? Validate() =>
            speed < 0 ? ("speed", "must not be negative.") : null;
    }

    private string ContentDirectory => Path.Combine(DataDirectory, "content");

    /// <summary>
    /// Builds the same path as ContentDirectory; if the two differed, the files written by the
    /// tests would not be found.
    /// </summary>
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, ContentDirectory = Path.Combine(DataDirectory, "content") };

    /// <summary>
    /// The name may contain slashes, so the folders in between are created first.
    /// </summary>
    private void WriteAsset(string name, string json)
    {
        var file = Path.Combine(ContentDirectory, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void LoadsFieldsByNameKeepsDefaultsAndResolvesTemplates()
    {
        var template = new Template("Rock", _ => { });
        // The file refers to the template by its name "Rock", so it has to be registered before
        // the load.
        Engine.Assets.RegisterTemplate(template);
        WriteAsset("Things/Fast", """{ "speed": 9, "model": "Rock" } // a comment""");

        var asset = Engine.Assets.Load<SampleAsset>("Things/Fast");
        Assert.NotNull(asset);
        Assert.Equal(9, asset.speed);
        Assert.Equal("none", asset.label);
        Assert.Same(template, asset.model);
        // Name is only the last part of the path, while AssetPath keeps the whole of it.
        Assert.Equal("Fast", asset.Name);
        Assert.Equal("Things/Fast", asset.AssetPath);
        // A second load returns the same instance, so a change made to a loaded asset is seen by
        // its other users.
        Assert.Same(asset, Engine.Assets.Load<SampleAsset>("Things/Fast"));
    }

    [Theory]
    [InlineData("""{ "speed": "fast" }""", "speed")]
    [InlineData("""{ "speed": 1, "sped": 2 }""", "sped")]
    [InlineData("""{ "speed": 1, "speed": 2 }""", "speed")]
    [InlineData("""{ "speed": -1 }""", "speed")]
    [InlineData("""{ "model": "NoSuchTemplate" }""", "model")]
    [InlineData("""{ "flag": true, """, "$")]
    public void AnInvalidFileIsReportedWithItsNameAndFieldAndYieldsNothing(string json, string field)
    {
        // The cases are a wrong type, an unknown field, a field given twice, a value refused by
        // Validate, an unknown template and JSON that breaks off. The last has no field to blame
        // and is reported as "$".
        WriteAsset("Bad", json);
        Assert.Null(Engine.Assets.Load<SampleAsset>("Bad"));
        // Single also proves that one bad file gives one error, not a series of them.
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith("Data file Bad.json is not valid: ", error);
        Assert.Contains("\"" + field + "\"", error);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("3")]
    public void AFileThatIsNotAnObjectIsRefused(string json)
    {
        // The content is valid JSON, but an array or a number has no fields to read, so the
        // message names no field.
        WriteAsset("Array", json);
        Assert.Null(Engine.Assets.Load<SampleAsset>("Array"));
        Assert.Contains("Data file Array.json is not valid: it must hold one JSON object.", Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("a\\b")]
    public void NamesThatLeaveTheContentFolderAreRefused(string name)
    {
        Assert.Null(Engine.Assets.Load<SampleAsset>(name));
        // The wording separates a refused name from a missing file, whose message goes on with the
        // quoted name right after "Data asset".
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Data asset name", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadAllReadsAFolderInFileNameOrderAndLeavesOutBadFiles()
    {
        WriteAsset("Ranks/b", """{ "speed": 2 }""");
        WriteAsset("Ranks/a", """{ "speed": 1 }""");
        // The capital letter tests the sort order: by character code 'C' (67) comes before 'a'
        // (97), where a dictionary order would give a, b, C.
        WriteAsset("Ranks/C", """{ "speed": 3 }""");
        WriteAsset("Ranks/broken", """{ "speed": true }""");
        // A file in a subfolder is not part of the folder's result, so "deeper" is absent below.
        WriteAsset("Ranks/Sub/deeper", """{ "speed": 4 }""");

        var assets = Engine.Assets.LoadAll<SampleAsset>("Ranks");
        Assert.Equal(new[] { "C", "a", "b" }, assets.Select(a => a.Name));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Data file broken.json is not valid", StringComparison.Ordinal));

        // A missing folder gives an empty list and a warning, whereas a missing single asset gives
        // null and an error.
        Assert.Empty(Engine.Assets.LoadAll<SampleAsset>("Missing"));
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.StartsWith("Data asset folder \"Missing\" not found", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingAssetIsReported()
    {
        Assert.Null(Engine.Assets.Load<SampleAsset>("Nope"));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Data asset \"Nope\" not found", StringComparison.Ordinal));
    }
}
