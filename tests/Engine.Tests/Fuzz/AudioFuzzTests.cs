namespace Engine.Tests.Fuzz;

/// <summary>
/// Damaged copies of a song track and a sound effect, read the way the headless host reads them: through the
/// resource cache into the silent backend, which takes the length from the data.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class AudioFuzzTests : IDisposable
{
    private readonly FuzzSandbox sandbox = new();
    private readonly HeadlessHost host;

    public AudioFuzzTests() => host = new HeadlessHost(sandbox.Content, sandbox.Data);

    public static TheoryData<string, FuzzKind> Cases()
    {
        var data = new TheoryData<string, FuzzKind>();
        foreach (var file in new[] { "MusicData/" + SmallestTrack(), "Audio/missnote1.wav" })
            foreach (var kind in Enum.GetValues<FuzzKind>()) data.Add(file, kind);
        return data;
    }

    private static string SmallestTrack() =>
        Path.GetFileName(Directory.GetFiles(Path.Combine(RepoPaths.Content, "MusicData"), "*.ogg").OrderBy(f => new FileInfo(f).Length).First());

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_track_gives_a_finite_length_or_an_error(string file, FuzzKind kind)
    {
        var original = File.ReadAllBytes(Path.Combine(RepoPaths.Content, file));
        var extension = Path.GetExtension(file);
        var resource = Path.ChangeExtension(file, null);
        Fuzzing.Run(file, kind, original, FuzzMutator.Shape.Bytes, c =>
        {
            double? length = AudioFileInfo.TryGetLength(c.Bytes, extension, out var problem);
            if (length is null) Assert.False(string.IsNullOrEmpty(problem), "a refused track says why");
            else Assert.True(double.IsFinite(length.Value) && length.Value >= 0, $"length {length}");

            var pack = Path.Combine(sandbox.Root, "packs", c.Seed.ToString());
            sandbox.Plant(Path.Combine(pack, file), c.Bytes);
            using var cache = new ResourceCache(host.Loop, sandbox.Content);
            cache.AddRoot(pack);
            var clip = cache.LoadAudio(resource, stream: true);
            if (clip is null) Assert.True(c.LoggedError, "a track that does not load is reported");
            else Assert.True(float.IsFinite(clip.Length) && clip.Length >= 0, $"clip length {clip.Length}");
            // The headless reading and the length agree: what one refuses the other does not play.
            Assert.Equal(length is null, clip is null);
        });
        Assert.Empty(sandbox.WrittenOutsideData());
    }

    public void Dispose()
    {
        host.Dispose();
        sandbox.Dispose();
    }
}
