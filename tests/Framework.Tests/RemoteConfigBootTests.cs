/*
 * Checks the boot sequence that waits for remote settings before opening the main scene, and the
 * typed reads of the fetched document. A hand-operated source lets each test choose the simulated
 * moment at which the fetch is answered. The answer is posted in real time, which WaitForFetch
 * waits for, and takes effect only on a later engine frame. Boot tests then step until scenes
 * appear or vanish and compare the times; read tests get a ready component from ReadyConfig.
 */
using System.Numerics;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class RemoteConfigBootTests : FrameworkFixture
{
    private readonly ManualRemoteSource _source = new();

    /// <summary>
    /// The source is set before any RemoteConfig exists, so its fetch goes there. Registration
    /// order gives the build positions: Boot 0, Main 1, Extra 2.
    /// </summary>
    public RemoteConfigBootTests()
    {
        RemoteConfigService.For(Engine).Source = _source;
        Engine.Scenes.Register("Boot", _ =>
        {
            var config = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
            config.increaseSceneOnLoad = true;
        });
        Engine.Scenes.Register("Main", _ => new GameObject("MainMarker"));
        Engine.Scenes.Register("Extra", _ => new GameObject("ExtraMarker"));
    }

    private bool MainLoaded => Engine.Scenes.GetSceneByName("Main") is not null;

    private bool BootLoaded => Engine.Scenes.GetSceneByName("Boot") is not null;

    /// <summary>
    /// The time is absolute, counted from the engine's start, not from the call. The main scene
    /// must still be absent just before the answer, which shows that it waits for the fetch.
    /// </summary>
    private void AnswerAt(float seconds, string json = """{"a": 1}""")
    {
        Engine.RunSeconds(seconds - Engine.Time.Time);
        Assert.False(MainLoaded);
        _source.Answer(json);
        WaitForFetch();
    }

    /// <summary>
    /// Returns the simulated time at which the condition came true; reaching the limit of 2000
    /// first fails the test.
    /// </summary>
    private float StepUntil(Func<bool> condition)
    {
        Assert.True(Engine.RunUntil(condition, 2000));
        return Engine.Time.Time;
    }

    /// <summary>
    /// Answered at 1 s, the main scene opens within a tenth of a second, but the boot scene stays
    /// until about 4.5 s, so both are loaded in between.
    /// </summary>
    [Fact]
    public void AnEarlyFetchLoadsTheMainSceneAtOnceButHoldsTheBootSceneForTheMinimumTime()
    {
        Engine.Scenes.LoadScene(0);
        AnswerAt(1f);

        var mainAt = StepUntil(() => MainLoaded);
        Assert.InRange(mainAt, 1f, 1.1f);
        Assert.True(BootLoaded);
        Assert.Contains(RemoteConfig.LinePrefix + "New settings loaded this session; update values accordingly.", Logs.Messages(LogLevel.Info));

        var bootGoneAt = StepUntil(() => !BootLoaded);
        Assert.InRange(bootGoneAt, 4.5f, 4.6f);
        Assert.True(RemoteConfig.Instance.IsAlive()); // it survives the boot scene
        Assert.True(RemoteConfig.Instance.isDataReady);
        Assert.Equal("Main", Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ALateFetchUnloadsTheBootSceneAsSoonAsTheMainSceneHasLoaded()
    {
        // At 6 s the 4.5 s minimum has already passed, so nothing is left to hold the boot scene
        // once the main one is in.
        Engine.Scenes.LoadScene(0);
        AnswerAt(6f);
        var mainAt = StepUntil(() => MainLoaded);
        var bootGoneAt = StepUntil(() => !BootLoaded);
        Assert.InRange(mainAt, 6f, 6.1f);
        Assert.InRange(bootGoneAt - mainAt, 0f, 0.05f);
    }

    [Fact]
    public void MainSceneIsLastTakesTheLastBuildPosition()
    {
        // The component is made directly, without the boot scene. With three scenes registered the
        // last position is 2, so Extra opens and Main must not.
        var config = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        config.increaseSceneOnLoad = true;
        config.mainSceneIsLast = true;
        AnswerAt(0.5f);
        StepUntil(() => Engine.Scenes.GetSceneByName("Extra") is not null);
        Assert.Equal(2, config.mainSceneIndex);
        Assert.False(MainLoaded);
    }

    [Fact]
    public void SceneLoaderOpensTheSceneOneBeforeTheNumberGiven()
    {
        var loader = new GameObject("Loader").AddComponent<SceneLoader>();
        // Number 2 opens build position 1, which is Main, and it replaces the loaded scenes
        // instead of joining them.
        loader.LoadScene(2);
        Assert.Equal("Main", Engine.Scenes.ActiveScene.Name);
        Assert.Single(Engine.Scenes.LoadedScenes);
    }

    private RemoteConfig ReadyConfig(string json)
    {
        var config = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        // This step lets the component start and begin its fetch before the answer is given; the
        // step after the wait applies the result.
        Engine.Step();
        _source.Answer(json);
        WaitForFetch();
        Engine.Step();
        Assert.True(config.isDataReady);
        return config;
    }

    /// <summary>
    /// A missing key gives the caller's default and a warning. A key holding the wrong type differs
    /// by method: GetInt gives 0, GetBool false and GetString string.Empty, whatever the default,
    /// while GetFloat gives the default.
    /// </summary>
    [Fact]
    public void TypedReadsFallBackAsDocumented()
    {
        var config = ReadyConfig("""{"i": 7, "s": "text", "b": true, "f": 2.5, "bad": [1], "v": {"x": 1, "y": 2, "z": 3}}""");

        Assert.Equal(-1, config.GetInt("repeatStartLevelIndex", -1));
        Assert.Contains("Key not found: repeatStartLevelIndex", Logs.Messages(LogLevel.Warning));

        Assert.Equal(7, config.GetInt("i", -1));
        Assert.Equal(0, config.GetInt("bad", -1));
        Assert.Equal(0, config.GetInt("s", -1));
        Assert.True(config.GetBool("b", false));
        Assert.False(config.GetBool("bad", true));
        Assert.True(config.GetBool("missingBool", true));
        Assert.Equal("text", config.GetString("s", "d"));
        Assert.Equal(string.Empty, config.GetString("i", "d"));
        Assert.Equal(2.5f, config.GetFloat("f", -1f));
        Assert.Equal(-1f, config.GetFloat("bad", -1f));
        Assert.Equal(new Vector3(1, 2, 3), config.GetVector3("v", Vector3.One));
        Assert.True(config.HasKey("v"));
        Assert.False(config.HasKey("missingBool"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A vector is taken whole or not at all: one unreadable component, as in "partial", gives the
    /// full default, not a mix of both.
    /// </summary>
    [Theory]
    [InlineData("bad")]
    [InlineData("s")]
    [InlineData("partial")]
    public void AValueThatIsNotAVectorGivesTheDefaultWithAnError(string key)
    {
        var config = ReadyConfig("""{"s": "text", "bad": [1], "partial": {"x": "one"}}""");
        Assert.Equal(Vector3.One, config.GetVector3(key, Vector3.One));
        Assert.Contains("Vector data is not valid: " + key, Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void StatsListTheDocumentOnlyWhenAskedAndReady()
    {
        var config = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        // With showDebugLogs off the answer is null, ready or not; the not-ready text appears only
        // once it is switched on.
        Assert.Null(config.GetStats());
        config.showDebugLogs = true;
        Assert.Equal("<color=#FF0000> Remote config is not ready! </color>", config.GetStats());

        Engine.Step();
        _source.Answer("""{"b": 1, "a": {"levelKeys": ["x"]}}""");
        WaitForFetch();
        Engine.Step();
        // Entries keep the document's order, b before a, and a nested object is printed as its
        // JSON text.
        Assert.Equal("b: 1\na: {\"levelKeys\": [\"x\"]}\n", config.GetStats());
    }
}
