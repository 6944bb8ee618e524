/*
 * Runs a real EngineLoop on a manual clock with a render backend that decodes images on worker
 * threads. A gate in WorkerBackend holds the decodes back, so a test can look at the state while
 * images are pending, then open the gate and step frames until the uploads are done. A checksum
 * taken from the encoded bytes travels from the decoded image to the uploaded texture, which ties
 * a texture to its file.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// Images decoded off the main thread by a backend that allows it: the scene waits for them, a failed decode is a
/// logged error and a missing texture, and a load at once is whole when it returns.
/// </summary>
public sealed class TextureUploadTests : IDisposable
{
    /// <summary>
    /// A new folder for each instance keeps tests that run side by side out of each other's data.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Guarded by locking the list itself, since errors can be logged from a worker while the test
    /// thread reads.
    /// </summary>
    private readonly List<string> errors = new();
    private readonly WorkerBackend backend = new();
    private readonly EngineLoop loop;
    private readonly ManualClock clock = new();

    public TextureUploadTests()
    {
        Directory.CreateDirectory(dataDir);
        EngineContext.Start();
        Log.ConsoleEnabled = false;
        // Subscribed before the loop is made, so errors logged while it starts are caught too.
        Log.MessageLogged += Capture;
        loop = new EngineLoop(new EngineOptions
        {
            Clock = clock,
            Renderer = backend,
            Audio = new SilentAudioBackend(clock),
            Input = new ScriptedInput(),
            ContentRoot = ContentFixtureTest.FixtureContent,
            DataDirectory = dataDir,
        });
        var registry = new ComponentRegistry();
        foreach (var type in ContentFixtureTest.TestComponents) registry.Register(type);
        // The test components must be known before the first scene load, because the Stage object
        // in Main uses Kinds.
        loop.Resources.Components = registry;
    }

    private void Capture(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(message);
    }

    /// <summary>
    /// Returns a copy, so a test can search it while a worker adds more.
    /// </summary>
    private string[] Errors { get { lock (errors) return errors.ToArray(); } }

    /// <summary>
    /// Each step is preceded by 1/60 of a second on the manual clock, so engine time does not
    /// depend on how fast the test runs.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            clock.Advance(1.0 / 60);
            loop.Step();
        }
    }

    // The decodes run on real workers: frames go on, giving them the processor between frames, until the
    // condition holds; the deadline only stops a hang.
    private void FramesUntil(Func<bool> done)
    {
        // When the time runs out the method just returns, so callers assert the condition again
        // afterwards.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Frames(1);
            Thread.Sleep(1);
        }
    }

    private static byte[] FileOf(string path) => File.ReadAllBytes(Path.Combine(ContentFixtureTest.FixtureContent, path));

    [Fact]
    public void Images_of_an_asynchronous_load_are_decoded_on_workers_and_uploaded_whole_before_the_scene_activates()
    {
        // The gate is closed before the load starts; otherwise a quick worker could finish before
        // the first check.
        backend.Gate.Reset();
        var op = loop.Scenes.LoadSceneAsync("Main")!;
        Frames(10);

        // The decodes are held: the scene waits with its bar short of the preparation's end.
        Assert.False(op.IsDone);
        Assert.Null(loop.Scenes.GetSceneByName("Main"));
        // The upper bound is 0.2 * 0.9 = 0.18, so after ten frames the bar must lie between 0.1
        // and 0.18.
        Assert.InRange(op.Progress, 0.1f, 0.2f * 0.9f);
        Assert.True(loop.Resources.PendingImageCount > 0);

        backend.Gate.Set();
        FramesUntil(() => op.IsDone);

        Assert.True(op.IsDone);
        Assert.Equal(0, loop.Resources.PendingImageCount);
        var stage = loop.Scenes.ActiveScene.RootObjects.Single(r => r.Name == "Stage");
        var kinds = stage.GetComponent<Kinds>()!;
        foreach (var (texture, file) in new[] { (kinds.sprite!.Texture, "sprites/dot.png"), (kinds.texture!, "sprites/sub/square.png") })
        {
            var uploaded = Assert.IsType<WorkerTexture>(DeferredTexture.Resolve(texture));
            var bytes = FileOf(file);
            // Equal checksums show that this texture was made from this file's bytes and not from
            // another image decoded at the same time.
            Assert.Equal(WorkerBackend.Checksum(bytes), uploaded.Checksum);
            Assert.Equal(PngSize(bytes), (texture.Width, texture.Height));
            Assert.Equal(PngSize(bytes), (uploaded.Width, uploaded.Height));
        }
        // The test thread is the one that steps the loop, so finding its id here would mean that a
        // decode had held up a frame.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, backend.DecodeThreads);
        Assert.Empty(Errors);
    }

    // The size the headless backend reads from the header: the one a load at once gives.
    private static (int, int) PngSize(byte[] png)
    {
        var t = new NullRenderBackend().LoadTexture(png, "size")!;
        return (t.Width, t.Height);
    }

    [Fact]
    public void A_load_at_once_returns_with_its_images_uploaded()
    {
        // No frame is stepped after this call, so the images must be complete when it returns. The
        // gate has to stay open, because a decode waits on it and nothing else here would open it.
        Assert.True(loop.Scenes.LoadScene("Main"));

        Assert.Equal(0, loop.Resources.PendingImageCount);
        var kinds = loop.Scenes.ActiveScene.RootObjects.Single(r => r.Name == "Stage").GetComponent<Kinds>()!;
        Assert.IsType<WorkerTexture>(DeferredTexture.Resolve(kinds.sprite!.Texture));
        Assert.IsType<WorkerTexture>(DeferredTexture.Resolve(kinds.texture!));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_sprite_loaded_in_a_frame_has_its_size_at_once_and_draws_from_the_frame_its_upload_is_done()
    {
        backend.Gate.Reset();
        var sprite = loop.Resources.Load<Sprite>("sprites/dot")!;
        // The size is right while the decode is still held, so code that lays out by size need not
        // wait.
        Assert.Equal(PngSize(FileOf("sprites/dot.png")), (sprite.Texture.Width, sprite.Texture.Height));
        Frames(2);
        // Null means there is nothing to draw yet, even after two frames.
        Assert.Null(DeferredTexture.Resolve(sprite.Texture));

        backend.Gate.Set();
        FramesUntil(() => loop.Resources.PendingImageCount == 0);

        Assert.IsType<WorkerTexture>(DeferredTexture.Resolve(sprite.Texture));
        // The sprite handed out before the upload remains the cached one, so holders need not load
        // it again.
        Assert.Same(sprite, loop.Resources.Load<Sprite>("sprites/dot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_decode_is_a_logged_error_and_a_missing_texture(bool throws)
    {
        // The name is the resource path without an extension, as the backend receives it.
        backend.Failing = "sprites/dot";
        // A decode can fail by returning null or by throwing, and both must lead to the same
        // result.
        backend.Throws = throws;
        var op = loop.Scenes.LoadSceneAsync("Main")!;
        FramesUntil(() => op.IsDone);

        Assert.True(op.IsDone);
        // One broken image must not fail the whole scene load.
        Assert.False(op.Failed);
        Assert.Contains(Errors, e => e.Contains("sprites/dot") && e.Contains("could not be decoded"));
        // The rest of the scene is there; the image that failed is missing, as it would be loaded at once.
        var kinds = loop.Scenes.ActiveScene.RootObjects.Single(r => r.Name == "Stage").GetComponent<Kinds>()!;
        Assert.Null(kinds.sprite);
        Assert.IsType<WorkerTexture>(DeferredTexture.Resolve(kinds.texture!));
        Assert.Null(loop.Resources.Load<ITexture>("sprites/dot"));
        // Two more frames run after the failure, so an exception that it caused later would still
        // fail the test.
        Frames(2);
    }

    public void Dispose()
    {
        // The gate opens first, because a worker still waiting in a decode could not finish while
        // the loop shuts down.
        backend.Gate.Set();
        loop.Dispose();
        // The log event is static, so a handler left on it would keep this instance alive and
        // receive messages from later tests.
        Log.MessageLogged -= Capture;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private sealed class WorkerTexture(int width, int height, int checksum) : ITexture
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int Checksum { get; } = checksum;
        public void Dispose() { }
    }

    private sealed class WorkerImage(int width, int height, int checksum) : IDecodedImage
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int Checksum { get; } = checksum;
        public void Dispose() { }
    }

    /// <summary>The headless backend with decoding on workers, held by a gate and failing on request.</summary>
    private sealed class WorkerBackend : IRenderBackend
    {
        /// <summary>
        /// Reads image sizes and answers for the screen, fonts and frames, so this class adds just
        /// the decoding behaviour.
        /// </summary>
        private readonly NullRenderBackend inner = new();
        private readonly List<int> threads = new();

        /// <summary>
        /// Starts open, so tests that do not close it decode without waiting.
        /// </summary>
        public ManualResetEventSlim Gate { get; } = new(true);
        public string? Failing { get; set; }
        /// <summary>
        /// Has an effect only on the image named by Failing.
        /// </summary>
        public bool Throws { get; set; }
        public int[] DecodeThreads { get { lock (threads) return threads.ToArray(); } }

        public static int Checksum(byte[] bytes)
        {
            // HashCode is seeded anew in each process, so these values can be compared within a
            // run but not stored as expected numbers.
            var hash = new HashCode();
            hash.AddBytes(bytes);
            return hash.ToHashCode();
        }

        public bool DecodesOffThread => true;

        /// <summary>
        /// Waits at the gate first, then notes its thread, so a decode that fails is recorded as
        /// well. The result carries the size and checksum but no pixels.
        /// </summary>
        public IDecodedImage? DecodeImage(byte[] encoded, string name)
        {
            Gate.Wait();
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            if (name == Failing)
            {
                if (Throws) throw new InvalidDataException("bad pixels");
                return null;
            }
            var t = inner.LoadTexture(encoded, name);
            return t is null ? null : new WorkerImage(t.Width, t.Height, Checksum(encoded));
        }

        public ITexture? UploadImage(IDecodedImage image, string name) =>
            image is WorkerImage i ? new WorkerTexture(i.Width, i.Height, i.Checksum) : null;

        /// <summary>
        /// Decodes and uploads on the calling thread, so it obeys the same gate and the same
        /// failures, and a decode that gives null gives a null texture.
        /// </summary>
        public ITexture? LoadTexture(byte[] encoded, string name) =>
            DecodeImage(encoded, name) is { } image ? UploadImage(image, name) : null;

        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public ITexture WhiteTexture => inner.WhiteTexture;
        public IFontFace? LoadFont(byte[] ttf, int baseSize, int[] codepoints, string name) => inner.LoadFont(ttf, baseSize, codepoints, name);
        public void BeginFrame(Color clear) => inner.BeginFrame(clear);
        public void DrawTexture(ITexture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotationDegrees, Color tint) { }
        public void DrawGlyph(IFontFace font, int codepoint, Vector2 position, float size, Color color) { }
        public void BeginClip(int x, int y, int width, int height) { }
        public void EndClip() { }
        public void EndFrame() => inner.EndFrame();
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }
}
