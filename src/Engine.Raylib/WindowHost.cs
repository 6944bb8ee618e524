using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Runs the engine in a resizable Raylib window at 60 frames per second, with sound when a device opens.
/// F11 toggles fullscreen; the window's close button ends the run like the game's own quit.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int TargetFps = 60;

    private bool disposed;
    private long lastFrameStart;

    private WindowHost(WindowHostOptions options)
    {
        Clock = new StopwatchClock();
        Renderer = new RaylibRenderBackend();
        Input = new RaylibInputSource();
        Audio = TryCreateDeviceAudio() ?? new SilentAudioBackend(Clock, new RaylibAudioDecoder());
        IRenderBackend engineRenderer = options.WrapRenderer?.Invoke(Renderer) ?? Renderer;
        Loop = new EngineLoop(new EngineOptions
        {
            Clock = Clock,
            Renderer = engineRenderer,
            Audio = Audio,
            Input = options.WrapInput?.Invoke(Input) ?? Input,
            ContentRoot = options.ContentRoot,
            DataDirectory = options.DataDirectory,
        });
        Loop.Scenes.SceneLoaded += (scene, _) => arrived.Add((scene.Name, frameCount + 1, 0, 0, 0));
    }

    // Scenes in load order: the frame that first shows them, when that frame was presented (seconds since the
    // process started), its work, and the work of the frame after it (where the scene's Start calls run).
    private readonly List<(string name, int frame, double seconds, double work, double next)> arrived = new();
    private int frameCount;

    public StopwatchClock Clock { get; }
    public RaylibRenderBackend Renderer { get; }
    public RaylibInputSource Input { get; }
    public IAudioBackend Audio { get; }
    public EngineLoop Loop { get; }

    /// <summary>Time from the start of one frame to the start of the next: what the player sees.</summary>
    public FrameTimeStats FrameIntervals { get; } = new("frame interval");

    /// <summary>Time from the start of a frame until it is handed over for presenting (the wait for the next frame excluded).</summary>
    public FrameTimeStats FrameWork { get; } = new("frame work before present");

    /// <summary>The work of frames that ran while an asynchronous scene load was under way.</summary>
    public FrameTimeStats AsyncLoadWork { get; } = new("frame work during asynchronous scene loads");

    /// <summary>One line a scene loaded: when its first frame was shown, that frame's work and the next one's.</summary>
    public IEnumerable<string> SceneArrivals()
    {
        foreach (var (name, frame, seconds, work, next) in arrived)
            yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"scene {Shown.Text(name)}: first shown by frame {frame} at {seconds:0.000} s after start, its frame's work {work:0.00} ms, the next frame's {next:0.00} ms");
    }

    /// <summary>True when the window's close button ended the run.</summary>
    public bool ClosedByWindow { get; private set; }

    /// <summary>
    /// Opens the window and the engine in it; null with a one-line message when no window can open here (no X
    /// display, or one without OpenGL), since Raylib would otherwise crash inside its start-up.
    /// </summary>
    public static WindowHost? TryOpen(WindowHostOptions options, out string error)
    {
        if (!DisplayCheck.TryFindDisplay(out error)) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        WindowStartGuard.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not open (no OpenGL context: is libgl1-mesa-dri installed?).";
            Raylib.CloseWindow();
            return null;
        }
        // Escape is the game's back key, not Raylib's exit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        try
        {
            return new WindowHost(options);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// Runs frames until the game quits, the window is closed or <paramref name="maxFrames"/> frames have run;
    /// returns the number of frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue)
    {
        int frames = 0;
        while (frames < maxFrames && !Loop.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                ClosedByWindow = true;
                Loop.Quit();
                break;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            long start = Stopwatch.GetTimestamp();
            if (lastFrameStart != 0) FrameIntervals.Add(Stopwatch.GetElapsedTime(lastFrameStart, start).TotalMilliseconds);
            lastFrameStart = start;
            ReportFocus();
            bool loading = Loop.Scenes.AsyncLoadCount > 0;
            Loop.Step();
            long presented = Renderer.LastPresentTimestamp;
            double work = presented >= start ? Stopwatch.GetElapsedTime(start, presented).TotalMilliseconds : 0;
            if (presented >= start) FrameWork.Add(work);
            if (loading) AsyncLoadWork.Add(work);
            frames++;
            frameCount++;
            NoteArrivals(work);
        }
        return frames;
    }

    private void NoteArrivals(double work)
    {
        for (int i = 0; i < arrived.Count; i++)
        {
            var a = arrived[i];
            if (a.frame == frameCount)
                arrived[i] = a with { seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds, work = work };
            else if (a.frame == frameCount - 1)
                arrived[i] = a with { next = work };
        }
    }

    private bool hadFocus;

    // A window that has never had focus (an X server with no window manager, as under Xvfb, never gives it) counts
    // as focused: only a focus the player takes away pauses anything.
    private void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        Loop.SetFocused(focused || !hadFocus);
    }

    /// <summary>
    /// Writes the picture of the last frame as a PNG. The window's back buffer is undefined once a frame is
    /// presented, so the unchanged state is drawn once more and read back before it is shown; frames drawn
    /// before never pay for a read-back.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        // Images still decoding would be missing from the picture.
        Loop.Resources.FinishDecodedImages();
        Renderer.CaptureNextFrame();
        Loop.Rendering.Render();
        return Renderer.SaveScreenshot(path);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Loop.Dispose();
        }
        finally
        {
            Input.Dispose();
            Renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    // The Raylib sound backend is written alongside this host; until it lands this answers "no device", so the
    // silent backend keeps song time. Once it exists: => RaylibAudioBackend.TryCreate();
    private static IAudioBackend? TryCreateDeviceAudio() => RaylibAudioBackend.TryCreate();
}
