/*
 * Checks the log line a scene load writes, once for each of three routes: a call between frames, a
 * call from an update and an asynchronous load. A load whose source fails must leave no line.
 */
namespace Engine.Tests;

public sealed class SceneLoadLogTests : HeadlessTest
{
    /// <summary>
    /// Evaluated when enumerated, so it covers what has been logged by then.
    /// </summary>
    private IEnumerable<string> LoadLines => Logged.Where(l => l.message.StartsWith("scene loaded: ", StringComparison.Ordinal))
        .Select(l => $"{l.level} {l.message}");

    [Fact]
    public void Each_load_logs_one_line_at_once_from_a_frame_and_asynchronously_and_a_failed_one_none()
    {
        Loop.Scenes.Register("First", _ => new GameObject("A"));
        Loop.Scenes.Register("Second", _ => new GameObject("B"));
        Loop.Scenes.Register("Third", _ => new GameObject("C"));
        Loop.Scenes.Register("Broken", new BrokenSource());

        Loop.Scenes.LoadScene("First");
        new GameObject("Loader").AddComponent<Probe>().OnUpdate = p =>
        {
            if (Time.FrameCount == 1) Loop.Scenes.LoadScene("Second");
        };
        Frames(1);
        var op = Loop.Scenes.LoadSceneAsync("Third", LoadSceneMode.Additive)!;
        // Fails while Third is still pending, which must not stop that load.
        Loop.Scenes.LoadScene("Broken", LoadSceneMode.Additive);
        for (int i = 0; i < 10 && !op.IsDone; i++) Frames(1);

        Assert.True(op.IsDone);
        Assert.Equal(["Info scene loaded: First", "Info scene loaded: Second", "Info scene loaded: Third"], LoadLines);
    }

    private sealed class BrokenSource : ISceneSource
    {
        /// <summary>
        /// With no yield in it this is no iterator, so it throws on the call itself.
        /// </summary>
        public IEnumerable<float> Prepare() => throw new InvalidDataException("no data");

        public void Build(Scene scene) { }
    }
}
