/*
 * Checks the built-in values of GameConstants, the table of remote fields that can overwrite them,
 * and RestoreDefaults, which must undo such writes. The constants are static and several tests
 * change them, so the constructor and Dispose restore the defaults around each test. Tests that go
 * by name use reflection: Constant finds the property, TypeOf its value type, and Read calls its
 * getter through ReadAs. That gives a reading that does not depend on the remote entry under test.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Game.Core;

namespace Game.Tests;

public class GameConstantsTests : IDisposable
{
    public GameConstantsTests() => GameConstants.RestoreDefaults();

    public void Dispose()
    {
        GameConstants.RestoreDefaults();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The name must be that of a public static property; for any other, Constant gives null and
    /// the read throws.
    /// </summary>
    private static object? FieldValue(string name) => Read(Constant(name)!);

    // Each constant is a by-reference property (its value belongs to the running engine), which reflection
    // cannot read directly: its getter is called through a typed delegate.
    private delegate ref T RefGetter<T>();

    private static PropertyInfo? Constant(string name) => typeof(GameConstants).GetProperty(name, BindingFlags.Public | BindingFlags.Static);

    /// <summary>
    /// A by-reference int has the type "int&amp;", whose element type is int. A plain int property
    /// has no element type, so its own type is used.
    /// </summary>
    private static Type TypeOf(PropertyInfo constant) => constant.PropertyType.GetElementType() ?? constant.PropertyType;

    /// <summary>
    /// The value type is known only at run time, so ReadAs is closed over it here, for example as
    /// ReadAs&lt;float&gt; for defaultBoxSpeed. It has to match the getter exactly, or the delegate
    /// cannot be created.
    /// </summary>
    private static object? Read(PropertyInfo constant) =>
        typeof(GameConstantsTests).GetMethod(nameof(ReadAs), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(TypeOf(constant)).Invoke(null, [constant.GetMethod]);

    /// <summary>
    /// The reference is read at once and a value type is boxed as a copy, so a later write to the
    /// constant does not change a result already taken.
    /// </summary>
    private static object? ReadAs<T>(MethodInfo getter) => getter.CreateDelegate<RefGetter<T>>()();

    /// <summary>
    /// Expected values are boxed with their literal's type, so a float constant needs the f suffix:
    /// 8 would be an int and not equal to 8.0f.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "numberAdsToUnlockSong", 3 },
        { "timeBetweenAdsVideo2", 60 },
        { "maxWeekInGame", 100000 },
        { "weekSortOrder", 123456789 },
        { "isCallApi", 0 },
        { "defaultDifficultMode", 1 },
        { "defaultBoxSpeed", 8.0f },
        { "defaultBoxSize", 1.6f },
        { "delayTimeCreateDefault", 0.175f },
        { "linePositionY", -2.9f },
        { "isTestMode", false },
        { "setupSongStatusVersion", 16 },
        { "scoreStar3Default", 1000 },
        { "starNoteRate1", 0.25f },
        { "loadingTimeout", 15000 },
        { "maxCameraAspect", 0.6f },
        { "boostSpeedDownRate", 0.8f },
        { "disableColor", new Color(107 / 255f, 107 / 255f, 107 / 255f, 1f) },
        { "buttonColor", new Color(0, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Fields_hold_their_built_in_defaults(string field, object expected)
    {
        Assert.Equal(expected, FieldValue(field));
    }

    /// <summary>
    /// Worked for red: main is 160/255 and the offset 140/255, so bright is 300/255, about 1.176
    /// and left above 1, while dark is 20/255. Alpha takes no offset and stays 1.
    /// </summary>
    [Fact]
    public void Derived_colours_are_main_colour_plus_and_minus_the_offset_unclamped()
    {
        AssertColour(new(0.627451f, 0.8666667f, 1.0f, 1f), GameConstants.mainColor);
        AssertColour(new(1.1764706f, 1.1411765f, 1.4313725f, 1f), GameConstants.brightColor);
        AssertColour(new(20 / 255f, 151 / 255f, 145 / 255f, 1f), GameConstants.darkColor);
        Assert.Equal(new Vector3(140 / 255f, 70 / 255f, 110 / 255f), GameConstants.colorOffset);
    }

    [Fact]
    public void A_remote_main_colour_leaves_the_derived_colours_as_they_were()
    {
        // These locals are copies, not references, so the last assertion compares with the colours
        // as they were before the write.
        var bright = GameConstants.brightColor;
        var dark = GameConstants.darkColor;

        GameConstants.FindRemoteField("maColor")!.SetColor(new Color(0.1f, 0.2f, 0.3f, 1f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), GameConstants.mainColor);
        Assert.Equal((bright, dark), (GameConstants.brightColor, GameConstants.darkColor));
    }

    /// <summary>
    /// Compares to five decimals, as the expected values are rounded literals or fractions and the
    /// actual ones may come from float sums.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
        Assert.Equal(expected.A, actual.A, 5);
    }

    // The keys remote configuration applies, in its order, less the two it keeps in fields of its own.
    private static readonly string[] appliedKeys =
    {
        "maColor", "disColor", "brColor", "buColor", "daColor",
        "NATUSONG", "NSTUSONG", "NTPGCSADS", "TBTAVIDEO", "TBTAVIDEO2", "TPGSCSA", "MAXHEL", "MAXHLNC", "HINSAM",
        "HDCSAM", "ISOPNINTU", "ISSHADSPU", "ISSHOWCHAR", "ISBINGAME", "ISUSEBSER", "NUMBCFCHAR", "MAXWSIGAME",
        "ISSHCHSELEC", "ISCLLAPI", "SDWEEKSRT", "CTSBTCHPL", "NUMLVSBING", "NUMREVIVAL",
        "DBSPEED", "DBSIZE", "DTPMUSIC", "DTCDEF", "MINTCF", "MINDCF", "OBOXT", "LINEPOSY", "MINTSOAMN",
        "DGDMODE",
    };

    [Fact]
    public void Remote_table_lists_each_applied_key_once_in_order_with_at_most_twelve_characters()
    {
        var keys = GameConstants.RemoteFields.Select(f => f.Key).ToArray();

        // This comparison covers both order and length, so a key added to the remote table must be
        // added at the same place in appliedKeys.
        Assert.Equal(appliedKeys, keys);
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.All(keys, k => Assert.InRange(k.Length, 1, 12));
        // No two keys may write the same field, or the later one applied would silently win.
        Assert.Equal(GameConstants.RemoteFields.Count, GameConstants.RemoteFields.Select(f => f.FieldName).Distinct().Count());
        // A key outside the table is answered with null, not an exception.
        Assert.Null(GameConstants.FindRemoteField("NTPGCSRATE"));
    }

    [Fact]
    public void Each_remote_key_reads_and_writes_the_field_it_names()
    {
        // For each entry the getter is compared with the property read by reflection, then a value
        // is set through the entry and read back the same way. A key wired to the wrong field
        // therefore shows up in reading or in writing. The written values stay until Dispose
        // restores the defaults.
        foreach (var entry in GameConstants.RemoteFields)
        {
            var field = Constant(entry.FieldName);
            // Checked before the type is taken, so that a wrong FieldName fails with the key in
            // the message.
            Assert.True(field is not null, entry.Key + " names no field " + entry.FieldName);
            Type expectedType = entry.Kind switch
            {
                RemoteValueKind.Int => typeof(int),
                RemoteValueKind.Float => typeof(float),
                _ => typeof(Color),
            };
            Assert.Equal(expectedType, TypeOf(field));

            object written;
            switch (entry.Kind)
            {
                case RemoteValueKind.Int:
                    Assert.Equal(Read(field), entry.GetInt());
                    entry.SetInt(424242);
                    written = 424242;
                    break;
                case RemoteValueKind.Float:
                    Assert.Equal(Read(field), entry.GetFloat());
                    entry.SetFloat(42.5f);
                    written = 42.5f;
                    break;
                default:
                    Assert.Equal(Read(field), entry.GetColor());
                    entry.SetColor(new Color(0.25f, 0.5f, 0.75f, 1f));
                    written = new Color(0.25f, 0.5f, 0.75f, 1f);
                    break;
            }
            Assert.True(Equals(written, Read(field)), entry.Key + " did not write " + entry.FieldName);
        }
    }

    [Fact]
    public void Remote_entry_refuses_a_value_of_another_kind()
    {
        // The kind is fixed per entry: an int is not converted for an entry of another kind but
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => GameConstants.FindRemoteField("DBSPEED")!.SetInt(1));
    }

    // The first row whose bound exceeds the unlocked count gives the count; none means the remote-tuned value.
    private static int? Required(int[,] table, int unlocked)
    {
        // The comparison is strict and the first match wins, so rows must stand in rising order of
        // their bound. A bound of 1 covers only an unlocked count of 0; a count of 1 goes on to
        // the next row.
        for (int row = 0; row < table.GetLength(0); row++)
            if (table[row, 0] > unlocked) return table[row, 1];
        return null;
    }

    /// <summary>
    /// The counts lie on both sides of each bound: 0 and 1 around the first, 99998 and 99999 around
    /// the last.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(99998, 3, 3)]
    [InlineData(99999, null, null)]
    public void Unlock_tables_need_one_then_three_and_none_from_99999_on(int unlocked, int? adverts, int? stars)
    {
        Assert.Equal(adverts, Required(GameConstants.adsToUnlockTable, unlocked));
        Assert.Equal(stars, Required(GameConstants.starsToUnlockTable, unlocked));
    }

    [Fact]
    public void Restoring_defaults_undoes_remote_and_tutorial_writes()
    {
        // Three ways of writing are covered: straight through the by-reference property, through a
        // remote entry, and into an element of a table. The last needs RestoreDefaults to renew
        // the table's contents as well as the single values.
        GameConstants.isOpponentNoteInTutorial = 0;
        GameConstants.FindRemoteField("MAXHEL")!.SetInt(99);
        GameConstants.adsToUnlockTable[0, 1] = 7;

        GameConstants.RestoreDefaults();

        Assert.Equal((1, 30, 1), (GameConstants.isOpponentNoteInTutorial, GameConstants.maxHealthDefault, GameConstants.adsToUnlockTable[0, 1]));
    }

    [Fact]
    public void Store_page_address_is_not_built_in()
    {
        Assert.Equal("", GameConstants.storePageUrl);
        // The id is appended directly to the address, so the address has to bring its own query
        // part, up to the equals sign.
        Assert.Equal("https://store.example/app?id=org.example.game", GameConstants.BuildStorePageUrl("https://store.example/app?id=", "org.example.game"));
    }
}
