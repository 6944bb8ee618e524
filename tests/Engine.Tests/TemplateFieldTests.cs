/*
 * Checks how JSON values in a template become component fields, object settings and transforms,
 * and how bad values are reported. Two tables drive most of it: FieldKinds pairs a value with what
 * the field must hold, and WrongValues pairs a value with part of its error. Good values are read
 * back by reflection through ReadMember and compared as text made by Render. The tests of bad data
 * also check that the values around the bad one are still set, since a build is expected to go on
 * after a problem.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Tests;

public sealed class TemplateFieldTests : ContentFixtureTest
{
    /// <summary>
    /// Columns are the JSON key, the raw JSON value and the expected result. Missing parts get
    /// defaults: "#00FF00" and [1, 1, 1] both get alpha 1, and a two-number place gets z 0. In
    /// "#FF000080" the last pair is the alpha, hex 80 or 128 of 255. Where the expected value is a
    /// string such as "Dawn/128/0.5,1", it is compared with the object's ToString text.
    /// </summary>
    public static TheoryData<string, string, object?> FieldKinds => new()
    {
        { "count", "42", 42 },
        { "count", "-7", -7 },
        { "big", "9000000000", 9000000000L },
        { "small", "255", (byte)255 },
        { "speed", "2.5", 2.5f },
        { "speed", "3", 3f },
        { "precise", "0.125", 0.125 },
        { "flag", "true", true },
        { "label", "\"Xin chào\"", "Xin chào" },
        { "label", "null", null },
        { "mood", "\"Angry\"", Mood.Angry },
        { "mood", "\"happy\"", Mood.Happy },
        { "tint", "\"#FF000080\"", new Color(1, 0, 0, 128 / 255f) },
        { "tint", "\"#00FF00\"", new Color(0, 1, 0, 1) },
        { "tint", "[0.5, 0.25, 0, 1]", new Color(0.5f, 0.25f, 0, 1) },
        { "tint", "[1, 1, 1]", new Color(1, 1, 1, 1) },
        { "offset", "[1.5, -2]", new Vector2(1.5f, -2) },
        { "place", "[1, 2]", new Vector3(1, 2, 0) },
        { "place", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "area", "[0, 0, 10, 5]", new RectF(0, 0, 10, 5) },
        { "numbers", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "numbers", "[]", Array.Empty<int>() },
        { "grid", "[[1, 2], [3]]", new[] { new[] { 1, 2 }, new[] { 3 } } },
        { "words", "[\"a\", \"b\"]", new List<string> { "a", "b" } },
        { "points", "[[0, 1], [2, 3]]", new List<Vector2> { new(0, 1), new(2, 3) } },
        { "moods", "[\"Calm\", \"Happy\"]", new List<Mood> { Mood.Calm, Mood.Happy } },
        { "song", "{ \"title\": \"Dawn\", \"bpm\": 128, \"offsets\": [0.5, 1] }", "Dawn/128/0.5,1" },
        { "songs", "[{ \"title\": \"A\", \"bpm\": 1 }, { \"title\": \"B\", \"bpm\": 2 }]", new[] { "A/1/", "B/2/" } },
        { "map", "{ \"lane\": 2, \"key\": \"J\" }", new NoteMap(2, "J") },
        { "maps", "[{ \"Lane\": 0, \"Key\": \"D\" }]", new[] { new NoteMap(0, "D") } },
        { "span", "{ \"min\": 1, \"max\": 4 }", "1..4" },
        { "scores", "{ \"easy\": 1, \"hard\": 3 }", new Dictionary<string, int> { ["easy"] = 1, ["hard"] = 3 } },
        { "maybe", "null", null },
        { "maybe", "9", 9 },
        { "Volume", "0.75", 0.75f },
        { "volume", "0.5", 0.5f },
        { "hidden", "11", 11 },
        { "Secret", "\"s3\"", "s3" },
        { "enabled", "false", false },
    };

    [Theory]
    [MemberData(nameof(FieldKinds))]
    public void Every_field_kind_is_read_from_data(string key, string json, object? expected)
    {
        // The doubled braces mark the inserted parts, so the single ones stay as JSON. The value
        // goes in as written, which is why strings in the table carry their own quotes.
        var go = Build($$"""{ "name": "K", "components": [ { "type": "Kinds", "{{key}}": {{json}} } ] }""");
        var kinds = go.GetComponent<Kinds>()!;

        Assert.Empty(Errors);
        // Both sides are turned into text because the arrays, lists and plain classes in the table
        // have to be compared by content, with one rule for them all.
        Assert.Equal(Render(expected), Render(ReadMember(kinds, key)));
    }

    [Fact]
    public void Asset_fields_load_through_the_cache()
    {
        var go = Build("""
            { "components": [ { "type": "Kinds", "sprite": "sprites/dot", "texture": "sprites/sub/square",
                                "text": "texts/greeting", "font": "fonts/plain", "prefab": "templates/Note" } ] }
            """);
        var k = go.GetComponent<Kinds>()!;

        Assert.Empty(Errors);
        // Loading the same path again must give the very same object, which shows that the field
        // was filled from the cache and not with a private copy.
        Assert.Same(Cache.Load<Sprite>("sprites/dot"), k.sprite);
        Assert.Same(Cache.Load<ITexture>("sprites/sub/square"), k.texture);
        Assert.Equal("hello fixture\n", k.text!.Text);
        Assert.Same(Cache.Load<Font>("fonts/plain"), k.font);
        Assert.Same(Cache.Load<Template>("templates/Note"), k.prefab);
    }

    /// <summary>
    /// The third column is a part of the message, not the whole. The cases mark the limits of what
    /// is converted: 1.5 is not rounded to an int, 300 does not wrap into a byte, and the string
    /// "3" is not parsed as a number. An enum takes names but not numbers, even quoted, although
    /// Enum.Parse would accept "1".
    /// </summary>
    public static TheoryData<string, string, string> WrongValues => new()
    {
        { "count", "1.5", "expected a whole number" },
        { "count", "\"3\"", "expected a whole number, found the string \"3\"" },
        { "small", "300", "out of range for Byte" },
        { "flag", "\"yes\"", "expected true or false" },
        { "label", "5", "expected a string, found the number 5" },
        { "mood", "\"Purple\"", "'Purple' is not a Mood (Calm, Angry, Happy)" },
        { "mood", "\"1\"", "'1' is not a Mood" },
        { "mood", "1", "expected the name of a Mood" },
        { "tint", "\"#12\"", "is not a colour" },
        { "tint", "\"FF0000\"", "is not a colour" },
        { "tint", "[1, 0]", "expected a list of 3 to 4 numbers, found 2" },
        { "offset", "[1]", "expected a list of 2 numbers, found 1" },
        { "offset", "[1, \"x\"]", "expected a number" },
        { "numbers", "{}", "expected a list (of Int32)" },
        { "song", "[]", "expected an object (for SongInfo)" },
        { "song", "{ \"tempo\": 1 }", "SongInfo has no field 'tempo'" },
        { "span", "null", "null is not a value for Span2" },
        { "nothing", "1", "Kinds has no field 'nothing'" },
        { "notBound", "1", "Kinds has no field 'notBound'" },
        { "NotBound", "1", "Kinds has no field 'NotBound'" },
        { "sprite", "\"sprites/absent\"", "asset not found: sprites/absent (Sprite)" },
        { "sprite", "\"../outside\"", "may not contain '..'" },
        { "sprite", "\"/etc/hosts\"", "must be relative to the content folder" },
        { "sprite", "\"sprites/dot#left\"", "asset not found" },
        { "sprite", "3", "expected a resource path (for a Sprite)" },
        { "prefab", "\"templates/Nope\"", "asset not found: templates/Nope (Template)" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_wrong_value_is_reported_with_file_and_json_path_and_the_rest_is_built(string key, string json, string message)
    {
        // The tested value sits between two good ones, so the checks below can show that fields
        // before and after it are still set.
        var go = Build($$"""{ "components": [ { "type": "Kinds", "count": 3, "{{key}}": {{json}}, "label": "kept" } ] }""", "templates/Wrong.json");
        var k = go.GetComponent<Kinds>()!;

        var error = Assert.Single(Errors);
        // Only the start is compared, because a problem inside a list or object may add to the
        // path, such as an index after the field name.
        Assert.StartsWith($"templates/Wrong.json: $.components[0].{key}", error);
        Assert.Contains(message, error);
        Assert.Equal("kept", k.label);
        // In the count cases the bad value is written under the same key as the good 3, so there
        // is no separate value left to check.
        if (key != "count") Assert.Equal(3, k.count);
    }

    [Fact]
    public void A_bad_element_keeps_its_place_in_a_list()
    {
        var k = Build("""{ "components": [ { "type": "Kinds", "numbers": [1, "two", 3] } ] }""").GetComponent<Kinds>()!;

        Assert.Contains(Errors, e => e.Contains("$.components[0].numbers[1]"));
        // The bad middle element becomes 0, the default of int. Dropping it would move 3 from
        // index 2 to index 1 and shift whatever is matched by position.
        Assert.Equal(new[] { 1, 0, 3 }, k.numbers);
    }

    [Fact]
    public void Object_entries_set_name_tag_active_and_transform()
    {
        // Covers the short forms together with the full ones: a position of two numbers, a scale
        // given as one number and as two, and a rect in place of a position.
        var go = Build("""
            { "name": "Root", "tag": "Player", "position": [1, 2], "scale": 2, "rotation": 45,
              "children": [
                { "name": "Off", "active": false, "position": [0, 0, 3], "scale": [1, 3] },
                { "name": "Ui", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 1], "size": [10, 20], "anchoredPosition": [5, 6] } } ] }
            """);

        Assert.Empty(Errors);
        Assert.Equal(("Root", "Player"), (go.Name, go.Tag));
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.LocalPosition);
        // A single number scales all three axes, giving (2, 2, 2).
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal(45f, go.Transform.LocalRotation);
        var off = go.Transform.Find("Off")!;
        Assert.False(off.GameObject.ActiveSelf);
        Assert.Same(go.Transform, off.Parent);
        Assert.Equal(new Vector3(0, 0, 3), off.LocalPosition);
        // The z left out of a scale is 1, not the 0 that a position gets, so [1, 3] does not
        // flatten the object.
        Assert.Equal(new Vector3(1, 3, 1), off.LocalScale);
        // The "rect" key is what makes this transform a RectTransform. Its "size" entry is read
        // back as SizeDelta.
        var ui = Assert.IsType<RectTransform>(go.Transform.Find("Ui"));
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0, 1), new Vector2(10, 20), new Vector2(5, 6)),
            (ui.AnchorMin, ui.AnchorMax, ui.Pivot, ui.SizeDelta, ui.AnchoredPosition));
    }

    /// <summary>
    /// These problems are found by reading alone, and nothing is instantiated. A path of "$" means
    /// the document as a whole, as when the file holds a list or turns out to be a scene.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "colour": 1 }""", "$.colour", "unknown key 'colour'")]
    [InlineData("""{ "position": [1] }""", "$.position", "expected a list of 2 to 3 numbers")]
    [InlineData("""{ "rect": { "width": 3 } }""", "$.rect.width", "unknown rect key 'width'")]
    [InlineData("""{ "components": [ { "id": 3 } ] }""", "$.components[0]", "needs a 'type'")]
    [InlineData("""{ "children": [ 5 ] }""", "$.children[0]", "expected an object entry")]
    [InlineData("""[1, 2]""", "$", "must hold one JSON object")]
    [InlineData("""{ "objects": [] }""", "$", "this is a scene file")]
    public void Structure_problems_are_reported_by_json_path(string json, string path, string message)
    {
        var problem = Assert.Single(Read(json, "t.json").Problems);
        Assert.Equal(("t.json", path), (problem.File, problem.JsonPath));
        Assert.Contains(message, problem.Message);
    }

    [Fact]
    public void A_setter_that_throws_is_logged_and_the_build_goes_on()
    {
        // Must come before the build, or the name Picky would be unknown and its setter would not
        // run.
        Registry.Register<Picky>();
        // The Marker after the failing component shows that the exception was contained.
        var go = Build("""{ "components": [ { "type": "Picky", "Level": -1 }, { "type": "Marker", "id": 4 } ] }""");

        Assert.Contains(Errors, e => e.Contains("$.components[0].Level") && e.Contains("level must be positive"));
        Assert.Equal(4, go.GetComponent<Marker>()!.id);
    }

    /// <summary>
    /// Has a property whose setter can throw, to see what a build does with an exception from a
    /// component's own code.
    /// </summary>
    public sealed class Picky : Behaviour
    {
        private int level;
        public int Level
        {
            get => level;
            // The throw happens before the assignment, so a refused -1 leaves level as it was.
            set => level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "level must be positive");
        }
    }

    /// <summary>
    /// Looks for a field first, then a property, then an auto-property's backing field, and ignores
    /// case so that "volume" and "Volume" both find their member. Non-public members are included
    /// because data can set some of them.
    /// </summary>
    private static object? ReadMember(object target, string key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
        var type = target.GetType();
        if (type.GetField(key, flags) is { } f) return f.GetValue(target);
        if (type.GetProperty(key, flags) is { } p) return p.GetValue(target);
        if (type.GetField($"<{key}>k__BackingField", flags) is { } b) return b.GetValue(target);
        // Throwing keeps a key that matches nothing apart from a member whose value is null, which
        // several cases expect.
        throw new InvalidOperationException(key);
    }

    /// <summary>
    /// The order of the arms matters. A string is also a sequence of characters and a dictionary is
    /// also a sequence of pairs, so both must be matched before IEnumerable. Nested values go
    /// through the same method: [[1, 2], [3]] becomes "[[1, 2], [3]]" whether it is held in arrays
    /// or lists.
    /// </summary>
    private static string Render(object? value) => value switch
    {
        null => "null",
        string s => s,
        IDictionary d => "{" + string.Join(", ", d.Keys.Cast<object>().Select(k => $"{k}={Render(d[k])}")) + "}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Render)) + "]",
        _ => value.ToString() ?? "",
    };
}
