using System.Text.Json;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Damaged copies of a stored preferences file, opened and saved over as a run would: nothing escapes, and every
/// entry of the damaged file is either in the store that replaced it or in a copy of the file kept beside it.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class PreferencesFuzzTests
{
    private static byte[] Original()
    {
        using var sandbox = new FuzzSandbox();
        var store = new PreferenceStore(Path.Combine(sandbox.Data, PreferenceStore.FileName));
        store.SetInt("coins", 1200);
        store.SetInt("HighScore-tutorial-2", 18212);
        store.SetFloat("MusicVolume", 0.5f);
        store.SetString("InUseCharacter", "bit-baron");
        store.SetString("title", "Ngày mới ✓");
        store.Save();
        return File.ReadAllBytes(store.Path);
    }

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_store_loses_no_entry_it_holds(FuzzKind kind)
    {
        Fuzzing.Run(PreferenceStore.FileName, kind, Original(), FuzzMutator.Shape.Json, c =>
        {
            using var sandbox = new FuzzSandbox();
            string path = sandbox.WriteData(PreferenceStore.FileName, c.Bytes);
            var store = new PreferenceStore(path);
            store.GetInt("coins");
            store.SetInt("played", 1);
            store.Save();

            bool keptAside = Directory.GetFiles(sandbox.Data).Any(f => f != path && File.ReadAllBytes(f).AsSpan().SequenceEqual(c.Bytes));
            if (c.LoggedError) Assert.True(keptAside, "a file the store did not take in whole is kept beside it");
            if (!keptAside) Assert.All(KeysIn(c.Bytes), key => Assert.True(store.HasKey(key), $"{key} survives the save"));
            Assert.Empty(sandbox.WrittenOutsideData());
            foreach (var error in c.Errors) Assert.DoesNotContain(error, char.IsControl);
        });
    }

    private static IEnumerable<string> KeysIn(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var keys = new List<string>();
        foreach (var section in doc.RootElement.EnumerateObject())
            if (section.Value.ValueKind == JsonValueKind.Object)
                foreach (var entry in section.Value.EnumerateObject()) keys.Add(entry.Name);
        return keys;
    }
}
