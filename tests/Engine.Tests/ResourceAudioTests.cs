/*
 * Tests how the resource cache picks between decoding a sound whole and streaming it, and how it
 * caches, reports and releases clips. The constructor writes files of chosen sizes into a
 * temporary content folder and starts an engine on it with RecordingAudio as the sound backend.
 * Loads go through the engine's cache to LoadClip, which notes the request and returns a FakeClip
 * or null. Error messages are gathered from the log, and Dispose takes the engine and the folder
 * down again.
 */
namespace Engine.Tests;

/// <summary>Sound loading against a recording backend (the headless host's silent one decodes nothing).</summary>
public sealed class ResourceAudioTests : IDisposable
{
    private const int MB = 1024 * 1024;
    /// <summary>
    /// A new GUID for each test instance keeps its files apart from those of other tests.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingAudio audio = new();
    private readonly EngineLoop loop;
    private readonly List<string> errors = new();

    public ResourceAudioTests()
    {
        Write("sfx/hit.wav", 2000);
        Write("sfx/big.wav", 3 * MB);
        Write("music/short.ogg", 1000);
        // One byte separates this file from song.ogg, so the pair pins the limit: exactly 1 MB is
        // decoded whole, 1 MB + 1 is streamed.
        Write("music/edge.ogg", MB);
        Write("music/song.ogg", MB + 1);
        Write("music/theme.mp3", 2 * MB);
        // The leading 'b' makes RecordingAudio refuse the file; the files made by Write start with
        // a zero byte and are accepted.
        File.WriteAllText(Path.Combine(root, "sfx/bad.wav"), "bad data");
        EngineContext.Start();
        Log.ConsoleEnabled = false;
        // Subscribed before the engine is built, so errors logged during its construction would be
        // captured as well.
        Log.MessageLogged += Capture;
        loop = new EngineLoop(new EngineOptions
        {
            Clock = new ManualClock(),
            Renderer = new NullRenderBackend(),
            Audio = audio,
            Input = new ScriptedInput(),
            ContentRoot = root,
            DataDirectory = Path.Combine(root, "data"),
        });
    }

    /// <summary>
    /// Streaming needs both a compressed format and a length above 1 MB. The extension is matched
    /// without regard to case, and a .wav is decoded whole even at 50 MB.
    /// </summary>
    [Theory]
    [InlineData(".ogg", MB + 1L, true)]
    [InlineData(".ogg", MB + 0L, false)]
    [InlineData(".OGG", 2L * MB, true)]
    [InlineData(".mp3", MB + 1L, true)]
    [InlineData(".mp3", 1000L, false)]
    [InlineData(".wav", 50L * MB, false)]
    public void The_streaming_rule(string extension, long length, bool stream)
    {
        Assert.Equal(stream, ResourceCache.ShouldStream(extension, length));
    }

    [Theory]
    [InlineData("sfx/hit", ".wav", false)]
    [InlineData("sfx/big", ".wav", false)]
    [InlineData("music/short", ".ogg", false)]
    [InlineData("music/edge", ".ogg", false)]
    [InlineData("music/song", ".ogg", true)]
    [InlineData("music/theme", ".mp3", true)]
    public void Load_decodes_effects_whole_and_streams_long_compressed_music(string path, string extension, bool stream)
    {
        var clip = loop.Resources.Load<AudioClip>(path)!;

        Assert.Equal(stream, clip.IsStream);
        var call = Assert.Single(audio.Calls);
        Assert.Equal((extension, stream, path), (call.extension, call.stream, call.name));
        // The clip is named after the part behind the slash: "sfx/hit" gives "hit", while the
        // backend receives the full path.
        Assert.Equal(path[(path.IndexOf('/') + 1)..], clip.Name);
        Assert.Same(clip, loop.Resources.Load<AudioClip>(path));
    }

    [Fact]
    public void LoadAudio_chooses_the_mode_and_each_mode_is_cached_on_its_own()
    {
        var streamed = Resources.LoadAudio("sfx/hit", stream: true)!;
        var whole = Resources.LoadAudio("sfx/hit", stream: false)!;

        Assert.True(streamed.IsStream);
        Assert.False(whole.IsStream);
        Assert.Same(streamed, Resources.LoadAudio("sfx/hit", stream: true));
        Assert.Same(whole, Resources.Load<AudioClip>("sfx/hit"));
        // Four requests led to two decodes, one for each mode. The plain Load found the whole
        // clip, because the streaming rule picks that mode for a .wav.
        Assert.Equal(2, audio.Calls.Count);
    }

    [Fact]
    public void A_sound_the_backend_cannot_decode_is_logged_and_gives_null()
    {
        Assert.Null(loop.Resources.Load<AudioClip>("sfx/bad"));
        Assert.Null(loop.Resources.Load<AudioClip>("sfx/none"));

        // The two failures read differently: a refused file is named with its extension, a missing
        // one by the path that was asked for.
        Assert.Equal(new[] { "Resource could not be decoded: sfx/bad.wav (AudioClip)", "Resource not found: sfx/none (AudioClip)" }, errors);
    }

    [Fact]
    public void Disposing_the_engine_releases_the_loaded_sounds()
    {
        var clip = loop.Resources.Load<AudioClip>("sfx/hit")!;
        // The fixture's own Dispose calls this again after the test, so the engine must accept
        // being disposed twice.
        loop.Dispose();

        Assert.True(((FakeClip)clip.Data).Disposed);
    }

    private void Write(string relative, int length)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[length]);
    }

    private void Capture(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        // The log event is static and would otherwise keep this instance reachable and still
        // capturing. The engine goes before the folder because its data directory lies inside it.
        // A failed delete with an IOException is ignored, so a leftover folder does not fail the
        // test.
        Log.MessageLogged -= Capture;
        loop.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<(string extension, bool stream, string name)> Calls = new();
        public bool IsDeviceReady => false;

        public IAudioClipData? LoadClip(byte[] data, string extension, bool stream, string name)
        {
            Calls.Add((extension, stream, name));
            // Decides by the first byte alone, so tests choose success or failure through file
            // content. Empty data counts as decodable.
            return data.Length > 0 && data[0] == (byte)'b' ? null : new FakeClip(stream);
        }

        /// <summary>
        /// These tests load sounds without playing them, so asking for a voice fails loudly.
        /// </summary>
        public IAudioVoice CreateVoice(IAudioClipData clip) => throw new NotSupportedException();
        public void Update() { }
        public void Dispose() { }
    }

    private sealed class FakeClip(bool stream) : IAudioClipData
    {
        public bool Disposed { get; private set; }
        public float Length => 1f;
        /// <summary>
        /// Echoes the mode the cache asked for, which lets a test read the cache's decision from
        /// the loaded clip.
        /// </summary>
        public bool IsStream { get; } = stream;
        public void Dispose() => Disposed = true;
    }
}
