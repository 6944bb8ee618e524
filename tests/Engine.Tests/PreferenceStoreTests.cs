namespace Engine.Tests;

public sealed class PreferenceStoreTests : HeadlessTest
{
    private string PrefsPath => Path.Combine(DataDir, PreferenceStore.FileName);

    private PreferenceStore NewStore() => new(PrefsPath);

    [Fact]
    public void Values_round_trip_through_the_file_by_type()
    {
        var store = NewStore();
        store.SetInt("coins", 42);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("odd", float.NaN);
        store.SetFloat("whole", 3f);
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
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.Equal(1.5f, store.GetFloat("i", 1.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(9, store.GetInt("nothing", 9));
        store.SetFloat("i", 2f); // setting with another type replaces the value
        Assert.Equal(2f, store.GetFloat("i"));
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
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        store.SetInt("a", 1); // same value
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));

        store.DeleteKey("a");
        store.Save();
        Assert.False(NewStore().HasKey("a"));
        Assert.Equal(2, NewStore().GetInt("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(NewStore().HasKey("b"));
    }

    [Theory]
    [InlineData(PreferenceStore.SaveStep.TempCreated)]
    [InlineData(PreferenceStore.SaveStep.MidWrite)]
    [InlineData(PreferenceStore.SaveStep.Written)]
    [InlineData(PreferenceStore.SaveStep.Flushed)]
    internal void Interrupted_write_leaves_the_previous_file_readable(PreferenceStore.SaveStep failAt)
    {
        var store = NewStore();
        store.SetInt("level", 3);
        store.SetString("name", new string('x', 4000));
        store.Save();

        store.SetInt("level", 4);
        store.SetString("name", "short");
        store.SaveFault = step => { if (step == failAt) throw new IOException("disk pulled out at " + step); };
        store.Save();

        Assert.Single(Errors, e => e.Contains("could not be saved"));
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
    public void A_leftover_temporary_file_is_ignored_and_replaced()
    {
        var store = NewStore();
        store.SetInt("level", 3);
        store.Save();
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"lev");

        var reader = NewStore();
        Assert.Equal(3, reader.GetInt("level"));
        reader.SetInt("level", 5);
        reader.Save();
        Assert.Equal(5, NewStore().GetInt("level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(Errors);
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"ints\":{\"level\":3,"u8.ToArray() },
        { "array", "[1,2,3]"u8.ToArray() },
        { "number", "17"u8.ToArray() },
        { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x89, 0x50, 0x4E, 0x47, 0x00 } },
        { "int as string", "{\"ints\":{\"level\":\"3\"}}"u8.ToArray() },
        { "int too large", "{\"ints\":{\"level\":1e20}}"u8.ToArray() },
        { "string as number", "{\"strings\":{\"name\":5}}"u8.ToArray() },
        { "section not object", "{\"floats\":[0.5]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_clean(string label, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        var store = NewStore();

        Assert.False(store.HasKey("level"), label);
        Assert.Equal(8, store.GetInt("level", 8));
        Assert.Single(Errors, e => e.Contains(PrefsPath) && e.Contains("corrupt"));
        var aside = Assert.Single(Directory.GetFiles(DataDir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("level", 1);
        store.Save();
        Assert.Equal(1, NewStore().GetInt("level"));
        Assert.Equal(content, File.ReadAllBytes(aside));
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
        Assert.Same(Loop.Preferences, EngineLoop.Current.Preferences);
        Loop.Dispose();
        var reader = NewStore();
        Assert.Equal(12, reader.GetInt("k"));
        Assert.Equal("v", reader.GetString("s"));
    }
}
