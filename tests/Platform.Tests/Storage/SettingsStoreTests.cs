/*
 * Checks the settings store through the engine that owns it: values are set, frames are stepped,
 * the engine is restarted or disposed, and then either a new store or the file itself is read.
 * RestartEngine ends the running engine, whose shutdown writes what is still unsaved, and the next
 * engine's store loads the file, so a test must fetch Settings again after it. Tests of loading
 * put a prepared file in place first and set nothing before the restart, so that the shutdown has
 * nothing to write over it. Frame timing matters too, since a change made within a second of the
 * last write is held back.
 */
using TestSupport;

namespace Platform.Tests.Storage;

public sealed class SettingsStoreTests : EngineFixture
{
    private string StorePath => Path.Combine(DataDirectory, SettingsStore.FileName);

    /// <summary>
    /// Directory.GetFiles throws when the folder is missing, which is normal before the first
    /// write, so that case counts as no files.
    /// </summary>
    private string[] CorruptFiles() =>
        Directory.Exists(DataDirectory) ? Directory.GetFiles(DataDirectory, SettingsStore.FileName + ".corrupt-*") : [];

    /// <summary>
    /// Holds the values that text formats tend to lose: fractions without an exact binary form, the
    /// sign of zero, the smallest and largest magnitudes, and NaN and the infinities, for which
    /// JSON has no number.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    {
        ("f.tenth", 0.1f), ("f.third", 1f / 3f), ("f.negzero", -0f), ("f.epsilon", float.Epsilon),
        ("f.max", float.MaxValue), ("f.min", float.MinValue), ("f.nan", float.NaN),
        ("f.posinf", float.PositiveInfinity), ("f.neginf", float.NegativeInfinity), ("f.money", 1560f),
    };

    /// <summary>
    /// int.MaxValue has no exact float form (it would round to 2147483648), so a store that passed
    /// ints through a float would fail on it.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    {
        ("i.zero", 0), ("i.minus", -1), ("i.min", int.MinValue), ("i.max", int.MaxValue),
    };

    /// <summary>
    /// Covers keys as well as values: the empty string is a valid key, and an empty value must come
    /// back as itself and not as the default.
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    {
        ("s.empty", ""), ("s.escapes", "quote \" backslash \\ newline \n tab \t"), ("s.unicode", "Tyrannosaurus 🦖 ÄÖÜ 恐竜"),
        ("", "empty key"), ("key with \"quotes\" and spaces", "x"),
    };

    /// <summary>
    /// Runs the same values through both ways to disk: the write at the end of a frame, and the
    /// write at shutdown when no frame has run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_type_survives_a_restart_exactly(bool writtenAtFrameEnd)
    {
        var store = Engine.Settings;
        foreach (var (key, value) in Ints) store.SetInt(key, value);
        foreach (var (key, value) in Floats) store.SetFloat(key, value);
        foreach (var (key, value) in Strings) store.SetString(key, value);

        if (writtenAtFrameEnd)
        {
            Engine.Step();
            Assert.True(File.Exists(StorePath));
            Assert.False(store.HasUnsavedChanges);
        }
        else
        {
            Assert.False(File.Exists(StorePath)); // only the shutdown writes it
        }

        store = RestartEngine().Settings;
        // The defaults passed here and below differ from the stored values, so a lost key cannot
        // pass as a correct read.
        foreach (var (key, value) in Ints) Assert.Equal(value, store.GetInt(key, 12345));
        // Compares bits, because NaN never equals itself under == and -0f equals 0f, so == would
        // fail on the first and miss a lost sign on the second.
        foreach (var (key, value) in Floats)
            Assert.True(BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(store.GetFloat(key, 42f)),
                $"{key}: wrote {value:R}, read {store.GetFloat(key, 42f):R}");
        foreach (var (key, value) in Strings) Assert.Equal(value, store.GetString(key, "default"));

        // The type is kept: an int does not come back as a float or string, nor a float as an int.
        Assert.Equal(-7f, store.GetFloat("i.max", -7f));
        Assert.Equal("d", store.GetString("i.max", "d"));
        Assert.Equal(-7, store.GetInt("f.money", -7));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// No frame is stepped here, so each read is answered from memory before anything reaches the
    /// file.
    /// </summary>
    [Fact]
    public void A_read_of_another_type_gives_the_default_and_sets_are_seen_at_once()
    {
        var store = Engine.Settings;
        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));

        store.SetInt("a", 1);
        Assert.True(store.HasKey("a"));
        Assert.Equal(1, store.GetInt("a", 5));
        Assert.Equal(2.5f, store.GetFloat("a", 2.5f));
        Assert.Equal("d", store.GetString("a", "d"));

        // Setting another type replaces the value and its type.
        store.SetString("a", "text");
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.Equal("text", store.GetString("a", "d"));

        // The static facade reads and writes the same store.
        Settings.SetFloat("b", 3.25f);
        Assert.Equal(3.25f, store.GetFloat("b"));
        Assert.Equal("text", Settings.GetString("a"));
    }

    /// <summary>
    /// The first step puts all three keys into the file, so the deletion has to take one out again
    /// and not merely keep it from being written.
    /// </summary>
    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        var store = Engine.Settings;
        store.SetInt("GameLevel", 4);
        store.SetFloat("GameMoney", 10f);
        store.SetString("Name", "Rex");
        Engine.Step();
        store.DeleteKey("GameMoney");
        // This step falls within a second of the first write, so the deletion is held back and
        // reaches the file at the shutdown in RestartEngine.
        Engine.Step();

        store = RestartEngine().Settings;
        Assert.False(store.HasKey("GameMoney"));
        Assert.Equal(4, store.GetInt("GameLevel"));
        Assert.Equal("Rex", store.GetString("Name"));

        store.DeleteAll();
        Assert.False(store.HasKey("GameLevel"));
        Engine.Step();

        store = RestartEngine().Settings;
        Assert.False(store.HasKey("GameLevel"));
        Assert.False(store.HasKey("Name"));
        // An emptied store is written as an empty object; the file is neither removed nor left
        // with its old keys.
        Assert.Equal("{}", File.ReadAllText(StorePath).Trim());
    }

    [Fact]
    public void The_file_is_written_only_in_frames_that_changed_something()
    {
        var store = Engine.Settings;
        Engine.RunFrames(3);
        Assert.False(File.Exists(StorePath)); // nothing stored yet, nothing written

        store.SetInt("a", 1);
        store.SetInt("a", 2); // several changes in a frame make one write at its end
        Assert.False(File.Exists(StorePath));
        Engine.Step();
        Assert.True(File.Exists(StorePath));

        // Remove the file to see whether anything writes it again.
        File.Delete(StorePath);
        Engine.RunFrames(3);
        store.SetInt("a", 2); // the same value is no change
        store.DeleteKey("missing");
        Engine.Step();
        Assert.False(File.Exists(StorePath));

        // Only about five frames have passed since the write, a twelfth of a second at 60 frames a
        // second, so this change has to wait.
        store.SetInt("a", 3);
        Engine.Step();
        Assert.False(File.Exists(StorePath)); // within a second of the last write: held back
        StepThroughWriteInterval();
        Assert.True(File.Exists(StorePath));
        Assert.Equal(3, RestartEngine().Settings.GetInt("a"));
    }

    /// <summary>
    /// Goes through three ways out of a hold: ending it, calling Save, and shutting down. Each
    /// round takes the store of the engine the last restart made and sets a new value, 1, 2 and
    /// then 3, so an older write cannot pass for the one under test.
    /// </summary>
    [Fact]
    public void Writes_held_wait_for_the_hold_to_end_and_a_save_or_shutdown_still_writes_them()
    {
        var store = Engine.Settings;
        store.HoldWrites = true;
        store.SetInt("hint", 1);
        Assert.Equal(1, store.GetInt("hint"));
        // Runs for the whole write interval, so that it is the hold and not the spacing of writes
        // that keeps the file away.
        StepThroughWriteInterval();
        Assert.False(File.Exists(StorePath));
        Assert.True(store.HasUnsavedChanges);

        store.HoldWrites = false;
        Engine.Step();
        Assert.Equal(1, RestartEngine().Settings.GetInt("hint"));

        store = Engine.Settings;
        store.HoldWrites = true;
        store.SetInt("hint", 2);
        // Save writes at once although HoldWrites is still true.
        Assert.True(store.Save());
        Assert.Equal(2, RestartEngine().Settings.GetInt("hint"));

        store = Engine.Settings;
        store.HoldWrites = true;
        store.SetInt("hint", 3);
        Engine.Step();
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(3, RestartEngine().Settings.GetInt("hint"));
    }

    /// <summary>
    /// Each frame stores its own number, so the file's content tells which frame wrote it.
    /// </summary>
    [Fact]
    public void A_value_changing_every_frame_is_written_once_a_second_and_a_quiet_change_at_once()
    {
        var store = Engine.Settings;
        var written = new List<(long Frame, int Value)>();
        for (var frame = 1; frame <= 150; frame++)
        {
            store.SetInt("money", frame);
            Engine.Step();
            var value = StoredMoney();
            // Adds an entry only when the file's value differs from the last one seen, which
            // leaves one entry for each write, with the frame it happened in.
            if (written.Count == 0 || written[^1].Value != value) written.Add((Engine.Time.FrameCount, value));
        }

        // 60 frames a second: the first change at once, then every 60th frame, each write holding that frame's value.
        Assert.Equal(new (long, int)[] { (1, 1), (61, 61), (121, 121) }, written);

        // Quiet for over a second, then one change: written at the end of its own frame.
        Engine.RunFrames(90);
        // The loop ended at frame 150 with that value still held back. By the same spacing it goes
        // out at frame 181, so this change, in frame 241, comes 60 frames after the last write and
        // need not wait.
        store.SetInt("money", 999);
        Engine.Step();
        Assert.Equal(999, StoredMoney());
    }

    /// <summary>
    /// Each trigger must write the waiting value without the interval having passed: only two
    /// frames have run since the store was first changed.
    /// </summary>
    [Theory]
    [InlineData("dispose")]
    [InlineData("load")]
    [InlineData("additive load")]
    [InlineData("unload")]
    [InlineData("save")]
    public void A_held_back_change_is_written_at_shutdown_at_a_scene_change_and_on_save(string trigger)
    {
        Engine.Scenes.Register("Arena", _ => new GameObject("floor"));
        Engine.Scenes.Register("Board", _ => new GameObject("board"));
        // The starting scene is loaded before anything is set, so this scene change has nothing to
        // write and the first step makes the first write.
        Engine.Scenes.LoadScene("Arena");
        var store = Engine.Settings;
        store.SetInt("money", 1);
        Engine.Step();
        store.SetInt("money", 2);
        Engine.Step();
        Assert.Equal(1, StoredMoney()); // held back within the second

        switch (trigger)
        {
            case "dispose":
                Engine.Dispose();
                break;
            case "load":
                Engine.Scenes.LoadScene("Board");
                break;
            case "additive load":
                // The async calls get one step to take effect. That step is still well inside the
                // held-back second, so the write can only come from the scene change.
                Engine.Scenes.LoadSceneAsync("Board");
                Engine.Step();
                break;
            case "unload":
                Engine.Scenes.UnloadSceneAsync("Arena");
                Engine.Step();
                break;
            default:
                Assert.True(store.Save());
                break;
        }

        Assert.Equal(2, StoredMoney());
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Reads the file itself, since the store would answer with the unsaved value. Gives -1 when
    /// there is no file or no such key, and fails the test if the file cannot be parsed or has a
    /// bad entry.
    /// </summary>
    private int StoredMoney()
    {
        if (!File.Exists(StorePath)) return -1;
        var values = new Dictionary<string, StoredValue>();
        var problems = new List<KeyValuePair<string, string>>();
        Assert.True(SettingsFile.TryRead(File.ReadAllBytes(StorePath), values, problems, out var reason), reason);
        Assert.Empty(problems);
        return values.TryGetValue("money", out var v) ? v.Int : -1;
    }

    /// <summary>Steps frames covering the store's write interval, so that a held-back change is written.</summary>
    private void StepThroughWriteInterval() => Engine.RunSeconds((float)SettingsStore.WriteInterval);

    /// <summary>
    /// The cases are an empty file, plain text, an object cut off before its last brace, and two
    /// valid JSON values that are not objects.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": {\"int\": 1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    public void A_store_that_is_not_an_object_of_keys_is_moved_aside_and_play_goes_on_from_a_fresh_one(string content)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(StorePath, content);

        var store = RestartEngine().Settings;

        // The cut-off case holds a complete entry for this key before the break; nothing read up
        // to there may be kept.
        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(CorruptFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved, not copied, and no new one appears until a value is set.
        Assert.False(File.Exists(StorePath));
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.Contains(StorePath, error, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), error, StringComparison.Ordinal);

        store.SetInt("a", 9);
        Engine.Step();
        Assert.Equal(9, RestartEngine().Settings.GetInt("a"));
        // The second restart reads a good file, so the counts stay at one over both starts.
        Assert.Single(CorruptFiles());
        Assert.Single(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each case breaks the rule of one object with one known type and a fitting value. For
    /// example, 99999999999 is beyond int.MaxValue (2147483647), 1e39 is beyond the largest float
    /// (about 3.4e38), and two types in one object are refused as well as none.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("{\"int\": \"3\"}")]
    [InlineData("{\"int\": \"NaN\"}")]
    [InlineData("{\"int\": 1.5}")]
    [InlineData("{\"int\": 99999999999}")]
    [InlineData("{\"float\": 1e39}")]
    [InlineData("{\"float\": \"lots\"}")]
    [InlineData("{\"string\": 7}")]
    [InlineData("{\"bool\": true}")]
    [InlineData("{}")]
    [InlineData("{\"int\": 1, \"float\": 2}")]
    [InlineData("{\"int\": [[[[[[1]]]]]]}")]
    public void One_unreadable_value_drops_only_its_key_with_one_warning_and_the_original_is_kept_aside(string badValue)
    {
        // The bad value sits between two good ones, so the reader has to get past it, nested
        // arrays included, to find the key after it.
        var content = "{\"DinoMoney\": {\"int\": 5000}, \"GameLevel\": " + badValue + ", \"Name\": {\"string\": \"Rex\"}}";
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(StorePath, content);

        var store = RestartEngine().Settings;

        Assert.Equal((5000, "Rex"), (store.GetInt("DinoMoney"), store.GetString("Name")));
        Assert.False(store.HasKey("GameLevel"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
        var named = Logs.Messages(LogLevel.Warning).Where(m => m.Contains("\"GameLevel\"", StringComparison.Ordinal)).ToList();
        Assert.Single(named);
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), m => m.Contains("\"DinoMoney\"", StringComparison.Ordinal));
        var aside = Assert.Single(CorruptFiles());
        Assert.Equal(content, File.ReadAllText(aside));

        // The store without the bad key replaces the file at the first frame's end; the next run reads it cleanly.
        Engine.Step();
        // Cleared so that the check for no entries covers only the next start and not the warning
        // already given.
        Logs.Clear();
        store = RestartEngine().Settings;
        Assert.Equal((5000, "Rex"), (store.GetInt("DinoMoney"), store.GetString("Name")));
        Assert.Empty(Logs.Entries);
        Assert.Single(CorruptFiles());
    }

    /// <summary>
    /// Duplicates are settled by the last value that can be read, not simply by the last one: "b"
    /// is 3 and then a string where an int belongs, so it stays 3, while "a" goes from 1 to 2. Each
    /// repeated key gets one warning.
    /// </summary>
    [Fact]
    public void A_key_given_twice_keeps_its_last_readable_value_and_an_integer_written_with_a_zero_fraction_reads()
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(StorePath,
            "{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}, \"b\": {\"int\": 3}, \"b\": {\"int\": \"x\"}, \"DinoMoney\": {\"int\": 5000.0}, \"c\": {\"int\": 5e3}}");

        var store = RestartEngine().Settings;

        // 5000.0 and 5e3 are whole numbers in another notation and read as 5000; the 1.5 of the
        // test above has a fraction and is refused.
        Assert.Equal((2, 3, 5000, 5000), (store.GetInt("a"), store.GetInt("b"), store.GetInt("DinoMoney"), store.GetInt("c")));
        Assert.Equal(1, Logs.Messages(LogLevel.Warning).Count(m => m.Contains("\"a\"", StringComparison.Ordinal)));
        Assert.Equal(1, Logs.Messages(LogLevel.Warning).Count(m => m.Contains("\"b\"", StringComparison.Ordinal)));
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), m => m.Contains("\"DinoMoney\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers what an editor may add: a byte order mark, spaces between the tokens and an exponent,
    /// with 1.5e3 read as 1500.
    /// </summary>
    [Fact]
    public void A_store_written_by_hand_in_the_same_shape_loads()
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(StorePath,
            "\uFEFF{ \"GameLevel\": { \"int\": 3 }, \"GameMoney\": { \"float\": 1.5e3 }, \"Name\": { \"string\": \"Rex\" } }");
        // The leftover is not valid JSON, so a start that read it would report an error. It has to
        // be gone after the restart, with the real store loaded.
        File.WriteAllText(StorePath + ".tmp", "half a write left by a crash");

        var store = RestartEngine().Settings;

        Assert.Equal(3, store.GetInt("GameLevel"));
        Assert.Equal(1500f, store.GetFloat("GameMoney"));
        Assert.Equal("Rex", store.GetString("Name"));
        Assert.Empty(CorruptFiles());
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Follows one failure through its states: the first error, silence while it lasts, one message
    /// on recovery, and then a second block that is lifted just before shutdown.
    /// </summary>
    [Fact]
    public void A_failed_write_keeps_the_values_says_so_once_and_the_next_change_or_shutdown_tries_again()
    {
        // A plain file where the data folder should be: no folder can be made (whatever the user's rights).
        Directory.CreateDirectory(Path.GetDirectoryName(DataDirectory)!);
        File.WriteAllText(DataDirectory, "in the way");
        try
        {
            var store = Engine.Settings;
            var announced = new List<string>();
            store.SaveFailed += announced.Add;
            store.SetInt("GameLevel", 2);
            Engine.Step();

            var error = Assert.Single(Logs.Messages(LogLevel.Error));
            Assert.Contains(StorePath, error, StringComparison.Ordinal);
            Assert.Equal(2, store.GetInt("GameLevel"));
            Assert.True(store.HasUnsavedChanges);

            Engine.RunFrames(5); // no change, no retry, no more errors
            Assert.Single(Logs.Messages(LogLevel.Error));

            store.SetInt("GameLevel", 3);
            StepThroughWriteInterval(); // still blocked: tried again, but said once
            Assert.Single(Logs.Messages(LogLevel.Error));
            Assert.Single(announced);
            Assert.True(store.SaveFailing);

            // Unblocking writes nothing by itself; the new key prompts the next attempt. GameLevel
            // 3, which failed before, goes out in the same write.
            File.Delete(DataDirectory);
            store.SetString("Name", "Rex");
            StepThroughWriteInterval();
            Assert.False(store.HasUnsavedChanges);
            Assert.False(store.SaveFailing);
            Assert.True(Logs.Contains(LogLevel.Info, "saved again"));

            store = RestartEngine().Settings;
            Assert.Equal(3, store.GetInt("GameLevel"));
            Assert.Equal("Rex", store.GetString("Name"));

            // Blocked again, then freed before exit: the shutdown writes what the frames could not.
            Directory.Delete(DataDirectory, recursive: true);
            File.WriteAllText(DataDirectory, "in the way");
            store.SetInt("GameLevel", 4);
            Engine.Step();
            File.Delete(DataDirectory);
            Assert.Equal(4, RestartEngine().Settings.GetInt("GameLevel"));
        }
        finally
        {
            // A failed assertion can leave the plain file behind. File.Exists is false for a
            // folder, so a real data folder is not touched here.
            if (File.Exists(DataDirectory)) File.Delete(DataDirectory);
        }
    }

    /// <summary>
    /// Uses its own engine on a small mounted disk, and is skipped where none can be mounted.
    /// </summary>
    [SkippableFact]
    public void On_a_full_disk_the_last_good_store_stays_and_one_error_says_progress_was_not_saved()
    {
        using var disk = SmallDisk.TryMount(64);
        Skip.If(disk is null, "no small file system can be mounted here (it needs root on Linux)");
        var path = Path.Combine(disk.Path, SettingsStore.FileName);
        // Declared after the disk, so it is disposed first and its shutdown runs while the disk is
        // still mounted.
        using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = disk.Path });
        var store = engine.Settings;
        var announced = new List<string>();
        store.SaveFailed += announced.Add;
        store.SetInt("a", 1);
        engine.Step();
        var good = File.ReadAllText(path);

        disk.Fill();
        // Sets 2 to 5 and lets a full write interval pass after each, so that every change gets an
        // attempt of its own; all of them together may give one error and one announcement.
        for (var i = 2; i < 6; i++)
        {
            store.SetInt("a", i);
            engine.RunSeconds((float)SettingsStore.WriteInterval);
        }

        Assert.False(store.Save());
        Assert.Equal(good, File.ReadAllText(path));
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Single(announced);
        Assert.Equal(5, store.GetInt("a"));
        // A failed write must leave no partial file next to the store.
        Assert.Equal(["filler", SettingsStore.FileName], Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Once there is room, Save writes the 5 kept in memory, without a new change or a frame.
        File.Delete(Path.Combine(disk.Path, "filler"));
        Assert.True(store.Save());
        Assert.Contains("5", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
