/*
 * Applies damaged remote values to the static GameConstants by three routes: pairs parsed here and
 * given to ApplyRemoteValues, a single text given to a field's TryApply, and a file read by
 * RemoteValuesSource. Where values were applied, the remote fields must be finite and within their
 * own Min and Max. The constants are shared state, so defaults are restored before each damaged
 * file and each field, and again in a finally block, to keep one test's values out of the next.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Game.Core;

namespace Game.Tests.Fuzz;

/// <summary>Damaged remote values (a whole key-value file and single values), applied to the tuned constants.</summary>
[Trait("Category", "Fuzz")]
public sealed class RemoteValuesFuzzTests : HeadlessTest
{
    /// <summary>Every remote key with its built-in value as text, as a remote-values file would carry them.</summary>
    private static byte[] DefaultsFile()
    {
        // Text reads the live constants, so without this the file would carry whatever was applied
        // last.
        GameConstants.RestoreDefaults();
        var values = new Dictionary<string, string>();
        foreach (var field in GameConstants.RemoteFields) values[field.Key] = Text(field);
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on any machine, and a colour becomes eight hex
    /// digits, alpha last: opaque black is #000000FF. The tests also use these texts as snapshots
    /// to show that a refused value changed nothing.
    /// </summary>
    private static string Text(RemoteTunedField field) => field.Kind switch
    {
        RemoteValueKind.Int => field.GetInt().ToString(CultureInfo.InvariantCulture),
        RemoteValueKind.Float => field.GetFloat().ToString(CultureInfo.InvariantCulture),
        _ => $"#{field.GetColor().R8:X2}{field.GetColor().G8:X2}{field.GetColor().B8:X2}{field.GetColor().A8:X2}",
    };

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void Damaged_remote_values_set_fields_in_range_or_leave_them_with_an_error(FuzzKind kind)
    {
        try
        {
            Fuzzing.Run("remote values", kind, DefaultsFile(), FuzzMutator.Shape.Json, c =>
            {
                GameConstants.RestoreDefaults();
                var pairs = Pairs(c.Bytes);
                if (pairs is null) return;
                var before = GameConstants.RemoteFields.ToDictionary(f => f.Key, Text);

                int applied = GameConstants.ApplyRemoteValues(pairs);

                // Pairs keeps duplicate keys, so a known key written twice counts twice here. With
                // 5 known pairs and 3 applied, at least 2 errors are needed; unknown keys demand
                // none.
                int known = pairs.Count(p => GameConstants.FindRemoteField(p.Key) is not null);
                Assert.InRange(applied, 0, known);
                // Every known value that did not apply was reported.
                Assert.True(c.Errors.Count >= known - applied, $"{known - applied} refused values, {c.Errors.Count} errors");
                foreach (var field in GameConstants.RemoteFields) AssertInRange(field);
                if (applied == 0) Assert.Equal(before, GameConstants.RemoteFields.ToDictionary(f => f.Key, Text));
            });
            foreach (var field in GameConstants.RemoteFields)
            {
                // Restored once per field, not per copy: a value that one damaged copy sets is
                // still there for the next, which is why the snapshot below is taken anew for each
                // copy.
                GameConstants.RestoreDefaults();
                var original = Encoding.UTF8.GetBytes(Text(field));
                Fuzzing.Run("remote " + field.Key, kind, original, FuzzMutator.Shape.Bytes, c =>
                {
                    var before = Text(field);
                    if (!field.TryApply(c.Text, out var problem))
                    {
                        Assert.Equal(before, Text(field));
                        TemplateFuzzTests.AssertShown(problem);
                    }
                    AssertInRange(field);
                });
            }
        }
        finally
        {
            GameConstants.RestoreDefaults();
        }
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_remote_values_file_is_ready_with_its_readable_values_or_logged_and_never_ready(FuzzKind kind)
    {
        // One folder per kind keeps the cases apart; within a case each copy overwrites the same
        // file.
        string folder = Path.Combine(DataDir, "fuzz-" + kind);
        Directory.CreateDirectory(folder);
        try
        {
            Fuzzing.Run("remote values file", kind, DefaultsFile(), FuzzMutator.Shape.Json, c =>
            {
                GameConstants.RestoreDefaults();
                File.WriteAllBytes(Path.Combine(folder, Platform.Remote.RemoteValuesSource.FileName), c.Bytes);

                var source = Platform.Remote.RemoteValuesSource.Start(folder);

                if (!source.IsRemoteConfigsReady())
                {
                    Assert.NotEmpty(c.Errors); // a file that gives nothing says why
                    return;
                }
                // Only fields with a non-empty text are passed on. The query is deferred, so the
                // source is read when the values are enumerated, not on this line.
                var values = GameConstants.RemoteFields.Select(f =>
                    KeyValuePair.Create(f.Key, (string?)source.GetRemoteConfigsValueAsString(f.Key, ""))).Where(p => p.Value!.Length > 0);
                GameConstants.ApplyRemoteValues(values);
                foreach (var field in GameConstants.RemoteFields) AssertInRange(field);
            });
        }
        finally
        {
            GameConstants.RestoreDefaults();
        }
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }

    private static void AssertInRange(RemoteTunedField field)
    {
        // A colour has no single number to compare, so it stands as 0, and its entry's Min and Max
        // have to include 0.
        double value = field.Kind switch
        {
            RemoteValueKind.Int => (double)field.GetInt(),
            RemoteValueKind.Float => (double)field.GetFloat(),
            _ => 0,
        };
        Assert.True(double.IsFinite(value), $"{field.Key} is {value}");
        Assert.True(value >= field.Min && value <= field.Max, $"{field.Key} is {value}, outside {field.Min} to {field.Max}");
    }

    /// <summary>The file's keys and value texts (numbers as written, strings unquoted); null when it is not one JSON object.</summary>
    private static List<KeyValuePair<string, string?>>? Pairs(byte[] bytes)
    {
        try
        {
            // Read as text first, as a values file is: invalid UTF-8 becomes replacement characters.
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            // The list is built before the document is disposed, as its elements cannot be read
            // afterwards. Both 5 and "5" give the text 5, and a JSON null gives the text null.
            return doc.RootElement.EnumerateObject()
                .Select(p => KeyValuePair.Create(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText()))
                .ToList();
        }
        catch (JsonException) { return null; }
    }
}
