/*
 * Checks PreferenceStore against a real file in the test's data folder: typed values, saving only
 * on change, failed writes, and files that are corrupt, mistyped, unreadable or blocked. Tests
 * that check what was saved read it back through a fresh store, since the first one would answer
 * from memory. A store loads at its first access, not at construction, so LoadFault and SaveFailed
 * handlers must be attached before anything is read. Throwing from LoadFault or SaveFault imitates
 * a disk failure at a named step. A failed save does not throw; it shows in the logged Errors, in
 * SaveProblem and through the SaveFailed event.
 */
namespace Engine.Tests;

public sealed class PreferenceStoreTests : HeadlessTest
{
    /// <summary>
    /// This is also the path of the running loop's own store, which is how the facade test can read
    /// that store's values after disposal.
    /// </summary>
    private string PrefsPath => Path.Combine(DataDir, PreferenceStore.FileName);

    private PreferenceStore NewStore() => new(PrefsPath);

    [Fact]
    public void Values_round_trip_through_the_file_by_type()
    {
        var store = NewStore();
        store.SetInt("coins", 42);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so the file must hold it in another form that still reads
        // back as a float.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("whole", 3f);
        // Letters beyond ASCII, quotes and a line break check both the encoding and the escaping.
        store.SetString("name", "Lê Văn \"Tí\"\n");
        store.Save();

        var again = NewStore();
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal(3f, again.GetFloat("whole"));
        Assert.Equal(-1, again.GetInt("whole", -1)); // a float stays a float even when whole
        Assert.Equal("Lê Văn \"Tí\"\n", again.GetString("name"));
        Assert.True(again.HasKey("coins"));
        Assert.False(again.HasKey("missing"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_keys_and_type_mismatches_give_the_default()
    {
        var store = NewStore();
        store.SetString("s", "text");
        store.SetInt("i", 5);
        // A value is never converted between types: the text, and below it the int 5 asked for as
        // a float or a string, all give the caller's default.
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.Equal(1.5f, store.GetFloat("i", 1.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(9, store.GetInt("nothing", 9));
        store.SetFloat("i", 2f); // setting with another type replaces the value
        Assert.Equal(2f, store.GetFloat("i"));
        // The int 5 is gone, not hidden behind the float, so GetInt falls back to its own default
        // of 0.
        Assert.Equal(0, store.GetInt("i"));
    }

    [Fact]
    public void Delete_and_save_only_when_changed()
    {
        var store = NewStore();
        store.Save();
        Assert.False(File.Exists(PrefsPath)); // nothing changed: nothing written

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        // Setting the time back an hour makes any rewrite visible, even one that follows within
        // the same clock tick.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        store.SetInt("a", 1); // same value
        // Deleting a key that is not there counts as no change, like setting an equal value, so
        // the store stays clean.
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));

        // A deletion is a change in its own right: it must reach the file and leave the other key
        // alone.
        store.DeleteKey("a");
        store.Save();
        Assert.False(NewStore().HasKey("a"));
        Assert.Equal(2, NewStore().GetInt("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(NewStore().HasKey("b"));
    }

    /// <summary>
    /// The steps run from the creation of the temporary file to its flush, all before the new
    /// content takes the real file's place. A failure at any of them must therefore leave the old
    /// file whole.
    /// </summary>
    [Theory]
    [InlineData(PreferenceStore.SaveStep.TempCreated)]
    [InlineData(PreferenceStore.SaveStep.MidWrite)]
    [InlineData(PreferenceStore.SaveStep.Written)]
    [InlineData(PreferenceStore.SaveStep.Flushed)]
    internal void Interrupted_write_leaves_the_previous_file_readable(PreferenceStore.SaveStep failAt)
    {
        var store = NewStore();
        store.SetInt("level", 3);
        // The first file is made far longer than the second, so a write straight over it would
        // show as a wrong length or as broken JSON.
        store.SetString("name", new string('x', 4000));
        store.Save();

        store.SetInt("level", 4);
        store.SetString("name", "short");
        store.SaveFault = step => { if (step == failAt) throw new IOException("disk pulled out at " + step); };
        store.Save();

        // Save swallows the exception: the caller gets one logged error, and the cause stays
        // readable in SaveProblem.
        Assert.Single(Errors, e => e.Contains("could not be saved"));
        Assert.Contains("disk pulled out", store.SaveProblem);
        var reader = NewStore();
        Assert.Equal(3, reader.GetInt("level"));
        Assert.Equal(4000, reader.GetString("name").Length);
        Assert.Single(Directory.GetFiles(DataDir)); // no temporary file or moved-aside copy left behind

        // The change is still pending and goes out with the next save that works.
        Assert.True(store.HasUnsavedChanges);
        store.SaveFault = null;
        store.Save();
        Assert.Equal(4, NewStore().GetInt("level"));
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_ignored_and_never_written_through()
    {
        var store = NewStore();
        store.SetInt("level", 3);
        store.Save();
        // The victim lies outside the data folder so that it does not disturb the file counts
        // there, and the GUID keeps parallel runs apart.
        string victim = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "prefs-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "keep");
        try
        {
            // Windows allows this only with a privilege or in developer mode; elsewhere on Windows
            // the call throws and the test fails before it checks anything.
            File.CreateSymbolicLink(PrefsPath + ".tmp", victim);

            var reader = NewStore();
            // The link's target is not JSON, so a store that took it for a leftover save would log
            // an error or lose the level.
            Assert.Equal(3, reader.GetInt("level"));
            reader.SetInt("level", 5);
            reader.Save();
            Assert.Equal(5, NewStore().GetInt("level"));
            Assert.Equal("keep", File.ReadAllText(victim));
            Assert.Empty(Directory.GetFiles(DataDir, "*.tmp-*")); // the save's own temporary file is gone
            Assert.Empty(Errors);
        }
        finally { File.Delete(victim); }
    }

    /// <summary>
    /// Content that does not parse as one JSON object in valid UTF-8. Nothing is salvaged from it:
    /// the truncated case visibly holds a level of 3, yet the store must not have that key.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"ints\":{\"level\":3,"u8.ToArray() },
        { "array", "[1,2,3]"u8.ToArray() },
        { "number", "17"u8.ToArray() },
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x89, 0x50, 0x4E, 0x47, 0x00 } },
        // The JSON reader passes these bytes inside a string; read as text they would come out changed.
        { "invalid UTF-8 in a string", [.. "{\"ints\":{\"level\":3},\"strings\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "byte order mark before a truncated file", [0xEF, 0xBB, 0xBF, .. "{\"ints\":"u8] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_clean(string label, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        var store = NewStore();

        // This first access triggers the load, so the checks on the log and the folder have to
        // come after it.
        Assert.False(store.HasKey("level"), label);
        Assert.Equal(8, store.GetInt("level", 8));
        Assert.Single(Errors, e => e.Contains(PrefsPath) && e.Contains("corrupt"));
        var aside = Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".corrupt-*"));
        // The file set aside must match byte for byte, byte order mark and invalid bytes included,
        // so it has to be moved or copied raw and not rewritten as text.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("level", 1);
        store.Save();
        Assert.Equal(1, NewStore().GetInt("level"));
        // A later save writes a new preferences file and leaves the one set aside untouched.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Null(store.SaveProblem);
    }

    // Each file holds good entries in every section and one that does not read; the keys listed are those
    // that must survive (a section that is not an object takes its own entries with it).
    public static TheoryData<string, string, string, string[]> MistypedFiles => new()
    {
        { "a float among the ints", """{"ints":{"high":120000,"coins":3.0},"floats":{"vol":0.25},"strings":{"map":"week1"}}""", "\"coins\"", ["high", "vol", "map"] },
        { "a string where an int is", """{"ints":{"coins":"3","high":120000},"floats":{"vol":0.25},"strings":{"map":"week1"}}""", "\"coins\"", ["high", "vol", "map"] },
        { "an int beyond the range", """{"ints":{"high":120000,"coins":1e20},"floats":{"vol":0.25},"strings":{"map":"week1"}}""", "\"coins\"", ["high", "vol", "map"] },
        { "true as an int", """{"ints":{"high":120000,"coins":true},"floats":{"vol":0.25},"strings":{"map":"week1"}}""", "\"coins\"", ["high", "vol", "map"] },
        { "a word as a float", """{"ints":{"high":120000},"floats":{"vol":0.25,"pitch":"loud"},"strings":{"map":"week1"}}""", "\"pitch\"", ["high", "vol", "map"] },
        { "null as a float", """{"ints":{"high":120000},"floats":{"pitch":null,"vol":0.25},"strings":{"map":"week1"}}""", "\"pitch\"", ["high", "vol", "map"] },
        { "a number as a string", """{"ints":{"high":120000},"floats":{"vol":0.25},"strings":{"map":"week1","name":5}}""", "\"name\"", ["high", "vol", "map"] },
        { "half a surrogate pair in a string", """{"ints":{"high":120000},"floats":{"vol":0.25},"strings":{"name":"\uD800","map":"week1"}}""", "\"name\"", ["high", "vol", "map"] },
        { "half a surrogate pair in a name", """{"ints":{"\uDC00":4,"high":120000},"floats":{"vol":0.25},"strings":{"map":"week1"}}""", "not valid text", ["high", "vol", "map"] },
        { "a section that is not an object", """{"ints":{"high":120000},"floats":[0.25],"strings":{"map":"week1"}}""", "\"floats\"", ["high", "map"] },
    };

    /// <summary>
    /// JSON that parses but holds one unusable entry loses only that entry. 3.0 is refused as an
    /// int although it is whole, in line with the rule that a float stays a float, and 1e20 is
    /// refused because an int ends at 2147483647.
    /// </summary>
    [Theory]
    [MemberData(nameof(MistypedFiles))]
    public void A_mistyped_entry_is_dropped_and_logged_and_every_other_entry_is_kept(string label, string json, string named, string[] kept)
    {
        File.WriteAllText(PrefsPath, json);
        var store = NewStore();

        foreach (var key in kept) Assert.True(store.HasKey(key), label + ": " + key);
        // Checks the other direction: of the six names used across the cases, no more than the
        // kept ones may exist. When floats is an array, only high and map remain, so the count is
        // 2.
        Assert.Equal(kept.Length, new[] { "high", "coins", "vol", "pitch", "map", "name" }.Count(store.HasKey));
        Assert.Equal(120000, store.GetInt("high"));
        Assert.Equal("week1", store.GetString("map"));
        // One bad entry gives exactly one error, which names both the file and the entry so that a
        // player's log can be acted on.
        var error = Assert.Single(Errors);
        Assert.Contains(PrefsPath, error);
        Assert.Contains(named, error);
        // The file stays where it is until a save, and nothing is moved aside.
        Assert.Equal(json, File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".corrupt-*"));

        // The first save keeps the file as read beside the new one, so the dropped entry is never lost.
        store.SetInt("high", 130000);
        store.Save();
        var asRead = Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".partial-*"));
        Assert.Equal(json, File.ReadAllText(asRead));
        var reader = NewStore();
        Assert.Equal(130000, reader.GetInt("high"));
        foreach (var key in kept) Assert.True(reader.HasKey(key), label + " after the save: " + key);
        // The log still holds only the error from the first load, although a second store has
        // since read the new file.
        Assert.Single(Errors); // the saved file reads whole

        store.SetInt("high", 140000);
        store.Save();
        // The copy is owed once per damaged load. The second save starts from a file this store
        // wrote, so it adds no other copy.
        Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".partial-*"));
        Assert.Null(store.SaveProblem);
    }

    /// <summary>
    /// A section the store does not know logs nothing, unlike a mistyped entry, but it leads to the
    /// same copy of the file at the first save.
    /// </summary>
    [Fact]
    public void A_newer_section_is_not_an_error_but_the_first_save_keeps_the_file_that_held_it()
    {
        const string json = """{"ints":{"high":5},"achievements":{"first":true}}""";
        File.WriteAllText(PrefsPath, json);
        var store = NewStore();
        Assert.Equal(5, store.GetInt("high"));
        Assert.Empty(Errors);

        store.SetInt("high", 6);
        store.Save();
        Assert.Equal(json, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".partial-*"))));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_file_is_read_past()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors add. It is skipped rather than
        // treated as damage; only what follows decides whether the file is corrupt.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"level\":3}}"u8]);
        Assert.Equal(3, NewStore().GetInt("level"));
        Assert.Empty(Errors);
    }

    public static TheoryData<string, bool> UnmovableFiles => new()
    {
        { "not JSON", false },
        { "unreadable", true },
    };

    [Theory]
    [MemberData(nameof(UnmovableFiles))]
    internal void A_file_that_did_not_load_and_could_not_be_moved_aside_is_never_saved_over(string label, bool readFails)
    {
        // When reading is made to fail, the content is valid, so the fault alone causes the failed
        // load. In the other case the JSON is cut off and fails by itself.
        byte[] content = readFails ? "{\"ints\":{\"high\":120000}}"u8.ToArray() : "{\"ints\":{\"hi"u8.ToArray();
        File.WriteAllBytes(PrefsPath, content);
        var store = NewStore();
        var told = new List<string>();
        store.SaveFailed += told.Add;
        store.LoadFault = step =>
        {
            // Moving aside fails in both cases, and with readFails every load step does, so the
            // store has neither the old values nor a way to keep them.
            if (step == PreferenceStore.LoadStep.MoveAside || readFails) throw new IOException(label + " at " + step);
        };

        // Gives 0 although the unreadable file holds 120000. Saving from this state would replace
        // the only copy with less, which is why both saves below must refuse.
        Assert.Equal(0, store.GetInt("high"));
        store.SetInt("high", 1);
        store.Save();
        store.SetInt("high", 2);
        store.Save();

        Assert.Equal(content, File.ReadAllBytes(PrefsPath));
        Assert.Single(Directory.GetFiles(DataDir));
        Assert.NotNull(store.SaveProblem);
        // The event fires once for a lasting problem, while the log gets an entry for each refused
        // save, so the player is told once and the log stays complete.
        Assert.Single(told);
        Assert.Equal(2, Errors.Count(e => e.Contains("not saved")));
        Assert.Equal(2, store.GetInt("high")); // the game goes on with what it set
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_clean()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"high\":120000}}");
        var store = NewStore();
        // Only the read fails here and the move aside works. With the old file kept under another
        // name, saving is allowed again, unlike in the test above.
        store.LoadFault = step => { if (step == PreferenceStore.LoadStep.Read) throw new IOException("sector not found"); };

        Assert.False(store.HasKey("high"));
        Assert.Single(Errors, e => e.Contains("cannot be read") && e.Contains("sector not found"));
        Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".corrupt-*"));
        store.SetInt("high", 1);
        store.Save();
        Assert.Equal(1, NewStore().GetInt("high"));
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_reported_once_and_the_values_still_work_in_memory()
    {
        Directory.CreateDirectory(PrefsPath);
        // A file inside the folder would reveal it if the store deleted or replaced the folder to
        // make room.
        File.WriteAllText(Path.Combine(PrefsPath, "keep.txt"), "not ours");
        var store = NewStore();
        var told = new List<string>();
        store.SaveFailed += told.Add;

        // Reading SaveProblem is itself the first access: it loads the store, finds the folder and
        // raises SaveFailed, so the handler has to be attached by now.
        Assert.NotNull(store.SaveProblem); // known before any save
        Assert.Single(told);
        store.SetInt("high", 10);
        store.Save();
        store.SetInt("high", 11);
        store.Save();

        Assert.Equal(11, store.GetInt("high"));
        Assert.Single(told);
        Assert.Contains(PrefsPath, told[0]);
        Assert.Equal(2, Errors.Count(e => e.Contains("could not be saved")));
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(PrefsPath, "keep.txt")));
        // The folder is the only entry left, so it was not moved aside and the failed saves left
        // no temporary file.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(DataDir));
    }

    [Fact]
    internal void A_copy_of_a_partly_read_file_that_cannot_be_made_stops_the_save()
    {
        const string json = """{"ints":{"high":120000,"coins":3.0}}""";
        File.WriteAllText(PrefsPath, json);
        var store = NewStore();
        // CopyingAsRead is the step that keeps the file as read. If it fails, the save must stop
        // before replacing the file, or the dropped coins entry would be lost for good.
        store.SaveFault = step => { if (step == PreferenceStore.SaveStep.CopyingAsRead) throw new IOException("disk full"); };

        store.SetInt("high", 1);
        store.Save();

        Assert.Equal(json, File.ReadAllText(PrefsPath));
        Assert.Contains("disk full", store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        store.SaveFault = null;
        // The change stayed pending, so a plain retry makes the copy first and then writes the new
        // file.
        store.Save();
        Assert.Equal(1, NewStore().GetInt("high"));
        Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".partial-*"));
    }

    [Fact]
    public void Facade_reads_the_running_engine_and_disposal_saves()
    {
        Prefs.SetInt("k", 12);
        Prefs.SetFloat("f", 0.25f);
        Prefs.SetString("s", "v");
        Assert.Equal(12, Prefs.GetInt("k", 0));
        Assert.True(Prefs.HasKey("f"));
        Prefs.DeleteKey("f");
        Assert.False(Prefs.HasKey("f"));
        // The static Prefs calls reach the store of the current loop, the same object that this
        // test's Loop holds.
        Assert.Same(Loop.Preferences, EngineLoop.Current.Preferences);
        // No Save was called, so the values read below can have reached the file only through
        // disposal.
        Loop.Dispose();
        var reader = NewStore();
        Assert.Equal(12, reader.GetInt("k"));
        Assert.Equal("v", reader.GetString("s"));
    }
}
