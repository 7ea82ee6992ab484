/*
 * Checks which level a LevelManager loads for a given level number, how a remote order replaces
 * the authored one, and how loaded content is swapped and cleared. Most tests follow one path: put
 * a remote document or stored setting in place, build a loader with CreateLoader, which runs its
 * start-up frames, then call LoadLevel or raise an event on the hub. LoadedIndex then turns the
 * active level back into a position in the order. Settings and remote documents have to be in
 * place before the loader is created, because its start-up acts on them.
 */
using DataAssets;
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class LevelManagerTests : FrameworkFixture
{
    /// <summary>
    /// Stands in the scene before any loader is made; tests raise its events to drive the loader,
    /// and the loader announces its loads through it.
    /// </summary>
    private readonly ActionManager _hub;
    private int _loadedAnnouncements;

    public LevelManagerTests()
    {
        _hub = new GameObject("Hub").AddComponent<ActionManager>();
        _hub.OnNewLevelLoaded += () => _loadedAnnouncements++;
    }

    /// <summary>
    /// Names match positions (L0, L1, ...), so a test can check a level by index or by name. Each
    /// prefab builds a root with one Floor child.
    /// </summary>
    private static LevelData[] MakeLevels(int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var name = "L" + i;
            return new LevelData { Name = name, levelPrefab = new Template(name, root => root.CreateChild("Floor")) };
        }).ToArray();

    /// <summary>
    /// The levels and the auto-load choice are set before the two frames run, so the loader's
    /// start-up already sees them.
    /// </summary>
    private LevelManager CreateLoader(LevelData[] levels, bool autoLoad = false, bool runStartUp = true)
    {
        var loader = new GameObject("Loader").AddComponent<LevelManager>();
        loader.AutoLoad = autoLoad;
        loader.Levels = levels;
        loader.AllLevels = levels;
        if (runStartUp) Engine.RunFrames(2);
        return loader;
    }

    /// <summary>
    /// Looks the active level up in the loader's current order, which a remote order may have
    /// replaced. The result is -1 when the active level is not in it, and the first position when
    /// an entry is repeated.
    /// </summary>
    private static int LoadedIndex(LevelManager loader) => Array.IndexOf(loader.Levels, loader.ActiveLevelData);

    /// <summary>
    /// With ten levels and a tail starting at 5, a number n past the end maps to 5 + (n - 10) % 5:
    /// 14 gives 9, 15 wraps back to 5, and 19 gives 9 again.
    /// </summary>
    [Fact]
    public void RepeatStartCyclesThroughTheTailOfTheOrder()
    {
        UseRemoteDocument("""{"repeatStartLevelIndex": 5}""");
        var loader = CreateLoader(MakeLevels(10));
        // Select is lazy, so the loads happen while Assert.Equal walks the sequence. The check for
        // the stored random index therefore has to come after it: cycling must not have written
        // that key.
        var loaded = new[] { 10, 11, 14, 15, 19 }.Select(n =>
        {
            loader.LoadLevel(n);
            return LoadedIndex(loader);
        });
        Assert.Equal(new[] { 5, 6, 9, 5, 9 }, loaded);
        Assert.False(Settings.HasKey(LevelManager.LastRandomLevelIndexKey));
    }

    /// <summary>
    /// A tail from 7 holds three levels, so 13 gives 7 + 3 % 3 = 7. A tail from 5 holds five, so 13
    /// gives 5 + 3 = 8.
    /// </summary>
    [Theory]
    // remote document, shipped tail start, the entries loaded for level numbers 10, 11 and 13
    [InlineData("{}", 7, new[] { 7, 8, 7 })]
    [InlineData("""{"repeatStartLevelIndex": 5}""", 7, new[] { 5, 6, 8 })]
    public void Without_a_remote_value_the_shipped_tail_repeats_and_a_remote_value_overrides_it(string document, int shipped, int[] entries)
    {
        UseRemoteDocument(document);
        var loader = CreateLoader(MakeLevels(10));
        // Set after start-up on purpose: the first case needs the loader to use this value at load
        // time, and the second needs the remote 5 to win even over a later assignment.
        loader.repeatStartLevelIndex = shipped;
        var loaded = new[] { 10, 11, 13 }.Select(n =>
        {
            loader.LoadLevel(n);
            return LoadedIndex(loader);
        });
        Assert.Equal(entries, loaded);
    }

    [Theory]
    [InlineData(-3)] // a negative start other than -1 would index before the first level
    [InlineData(10)] // not below the number of levels
    public void RepeatStartOutsideTheOrderFallsBackToRandomLevels(int repeatStart)
    {
        UseRemoteDocument($$"""{"repeatStartLevelIndex": {{repeatStart}}}""");
        var loader = CreateLoader(MakeLevels(10));
        // Any level is acceptable here; what shows the random path was taken is that the pick is
        // recorded as the last random index.
        loader.LoadLevel(12);
        Assert.InRange(LoadedIndex(loader), 0, 9);
        Assert.Equal(LoadedIndex(loader), loader.LastRandomLevelIndex);
    }

    [Fact]
    public void PastTheEndARandomLevelIsReplayedUntilWonThenAnotherIsPicked()
    {
        // Levels 0 to 3 exist, so number 4 is the first one past the end.
        var loader = CreateLoader(MakeLevels(4));
        loader.LoadLevel(4);
        var first = LoadedIndex(loader);
        Assert.Equal(first, loader.LastRandomLevelIndex);
        Assert.False(loader.LastRandomLevelWon);

        loader.LoadLevel(4); // lost: the same level again
        Assert.Equal(first, LoadedIndex(loader));

        // A pick that merely ignored the previous level could still differ by chance. With four
        // levels it would pass all twenty rounds only about 0.3% of the time (0.75 to the power
        // 20).
        for (var i = 0; i < 20; i++)
        {
            _hub.OnGameWin!.Invoke(); // the loader's win handler marks the random level won
            Assert.True(loader.LastRandomLevelWon);
            var previous = LoadedIndex(loader);
            loader.LoadLevel(5);
            Assert.NotEqual(previous, LoadedIndex(loader));
            Assert.False(loader.LastRandomLevelWon);
        }
    }

    [Fact]
    public void ASingleLevelAlreadyWonIsPlayedAgain()
    {
        // Leaving out the level just won would leave nothing to choose from, so the only level has
        // to be allowed again.
        var loader = CreateLoader(MakeLevels(1));
        loader.LastRandomLevelIndex = 0;
        loader.LastRandomLevelWon = true;
        loader.LoadLevel(3);
        Assert.Equal(0, LoadedIndex(loader));
    }

    [Fact]
    public void AStoredRandomIndexPastTheEndCountsAsNone()
    {
        var loader = CreateLoader(MakeLevels(3));
        loader.LastRandomLevelIndex = 7; // from a longer order of an earlier session
        loader.LoadLevel(3);
        Assert.InRange(LoadedIndex(loader), 0, 2);
    }

    [Fact]
    public void RemoteOrderReplacesTheAuthoredOrder()
    {
        // An order may name a level twice, and each entry counts: two different levels make three
        // entries, and the total follows the entries.
        UseRemoteDocument("""{"levelFunnel": {"levelKeys": ["L2", "L0", "L2"]}}""");
        var loader = CreateLoader(MakeLevels(3));
        Assert.Equal(new[] { "L2", "L0", "L2" }, loader.Levels.Select(l => l.levelName));
        Assert.Equal(3, loader.NumberOfTotalLevels);
    }

    [Fact]
    public void RemoteOrderGivenAsAStringOfJsonIsReadToo()
    {
        UseRemoteDocument("""{"levelFunnel": "{\"levelKeys\": [\"L1\"]}"}""");
        var loader = CreateLoader(MakeLevels(3));
        Assert.Equal(new[] { "L1" }, loader.Levels.Select(l => l.levelName));
    }

    /// <summary>
    /// One unknown key rejects the whole order, even though L1 exists. An empty list and a missing
    /// list are treated alike, while a value of the wrong type has its own warning.
    /// </summary>
    [Theory]
    [InlineData("""{"levelKeys": ["L1", "Nope"]}""", "There is no level defined with key Nope")]
    [InlineData("""{"levelKeys": []}""", "The remote level order names no level; the authored order is kept.")]
    [InlineData("""{}""", "The remote level order names no level; the authored order is kept.")]
    [InlineData("""{"levelKeys": "L1"}""", "The remote level order is not valid and is not used")]
    public void ABadRemoteOrderKeepsTheAuthoredOrder(string funnel, string warning)
    {
        UseRemoteDocument("""{"levelFunnel": """ + funnel + "}");
        var levels = MakeLevels(3);
        var loader = CreateLoader(levels);
        Assert.Equal(levels, loader.Levels);
        // Only the start is compared, so a message may carry further detail after it.
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.StartsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelWithoutANameKeepsTheAuthoredOrder()
    {
        UseRemoteDocument("""{"levelFunnel": {"levelKeys": ["L0"]}}""");
        var levels = MakeLevels(2);
        // The remote order asks only for L0, which is named, yet one unnamed level among the
        // authored ones is enough to refuse it.
        levels[1].Name = string.Empty;
        var loader = CreateLoader(levels);
        Assert.Equal(levels, loader.Levels);
        Assert.Contains("There is not defined key for level ", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void AutoLoadLoadsTheStoredLevelAndFollowsLevelChanges()
    {
        // Stored before the loader exists, because the automatic load takes place in its start-up
        // frames.
        Settings.SetInt(CoreManager.LevelSaveKey, 1);
        var loader = CreateLoader(MakeLevels(5), autoLoad: true);
        Assert.Equal(1, LoadedIndex(loader));
        Assert.Equal("L1", loader.ActiveLevelObject!.Name);
        Assert.Equal(1, _loadedAnnouncements);

        _hub.OnLevelChanged!.Invoke(3);
        Assert.Equal(3, LoadedIndex(loader));
        // No frame runs after the event, so the old level's content must leave the loader within
        // the same call, not at the end of a frame.
        Assert.Equal(1, loader.Transform.ChildCount);
        Assert.Equal("L3", loader.ActiveLevelObject!.Name);
        Assert.Equal(2, _loadedAnnouncements);
    }

    [Fact]
    public void ClearLoadedLevelRemovesTheContentAtOnceAndDoesNothingWhenEmpty()
    {
        var loader = CreateLoader(MakeLevels(2));
        loader.ClearLoadedLevel();
        Assert.False(loader.LevelIsLoaded);

        loader.LoadLevel(0);
        // Kept in a local because the loader no longer holds a level after clearing; the reference
        // shows that the object itself was destroyed.
        var content = loader.ActiveLevelObject!;
        loader.ClearLoadedLevel();
        Assert.False(content.IsAlive());
        Assert.False(loader.LevelIsLoaded);
        Assert.Equal(0, loader.Transform.ChildCount);
    }

    [Fact]
    public void WithoutLevelsTheLoaderReportsAndRemovesItself()
    {
        var loader = CreateLoader(Array.Empty<LevelData>());
        Assert.Contains("There is no level assigned to level manager. You have to assign level data to run the game.", Logs.Messages(LogLevel.Error));
        Assert.False(loader.GameObject.IsAlive());
    }

    [Fact]
    public void ANegativeLevelNumberLoadsNothing()
    {
        // Nothing is stored on this fresh data folder, so start-up loads level 0, and the refused
        // number must leave that level active.
        var loader = CreateLoader(MakeLevels(2), autoLoad: true);
        _hub.OnLevelChanged!.Invoke(-1);
        Assert.Equal(0, LoadedIndex(loader));
        Assert.Contains("Level -1 cannot be loaded: level numbers start at 0.", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void HandPlacedContentIsNotPlayedOnADevice()
    {
        // Built by hand instead of with CreateLoader, because the child has to be under the loader
        // before its start-up frames run.
        var loader = new GameObject("Loader").AddComponent<LevelManager>();
        loader.Levels = MakeLevels(2);
        loader.Transform.GameObject.CreateChild("HandPlaced");
        Engine.RunFrames(2);
        Assert.False(loader.InDesignMode);
        Assert.Equal("L0", loader.ActiveLevelData!.levelName);
    }
}
