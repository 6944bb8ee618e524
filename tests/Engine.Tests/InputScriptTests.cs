/*
 * Checks input scripts from text to effect: InputScript.TryParse turns lines into actions, and a
 * player or an input source plays them into a running engine. The first class parses lines, then
 * lets an InputScriptPlayer write into the headless host's input, where BeginFrame must come
 * before each step of the loop. The second class wraps a device in an InputScriptSource and gives
 * that to an EngineLoop as its input, so no separate player call is needed. Frames are counted
 * from 1 in the scripts, and the expected clicks and key states depend on those exact numbers.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// Parsing is tested on text alone; the playing tests build a small canvas or a watching component,
/// run a script through Player and Run, and then read what was clicked, seen or logged.
/// </summary>
public sealed class InputScriptTests : HeadlessTest
{
    /// <summary>
    /// Each row gives a line, then the frame, verb, key and path expected of it. Verbs without a
    /// key expect Key.None, and those without a path an empty one. The rows also cover spaces and
    /// tabs around the words, a key in lower case, a trailing carriage return and a leading byte
    /// order mark.
    /// </summary>
    public static TheoryData<string, int, InputScriptVerb, Key, string> GoodLines => new()
    {
        { "1 click /Canvas/Home/PlayButton", 1, InputScriptVerb.Click, Key.None, "/Canvas/Home/PlayButton" },
        { "  12\tclick   /Canvas/Play Button  ", 12, InputScriptVerb.Click, Key.None, "/Canvas/Play Button" }, // names may hold spaces
        { "3 key Escape", 3, InputScriptVerb.Key, Key.Escape, "" },
        { "4 key d", 4, InputScriptVerb.Key, Key.D, "" },
        { "5 down Left", 5, InputScriptVerb.Down, Key.Left, "" },
        { "6 up Alpha1", 6, InputScriptVerb.Up, Key.Alpha1, "" },
        { "7 quit\r", 7, InputScriptVerb.Quit, Key.None, "" },
        { "\uFEFF8 key F11", 8, InputScriptVerb.Key, Key.F11, "" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_reads_as_its_action(string line, int frame, InputScriptVerb verb, Key key, string path)
    {
        Assert.True(InputScript.TryParse(line, out var script, out string error), error);
        var action = Assert.Single(script.Actions);
        // The final 1 is the line number within the script, as the text has a single line.
        Assert.Equal(new InputScriptAction(frame, verb, key, path, 1), action);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_counted_in_line_numbers()
    {
        Assert.True(InputScript.TryParse("# title\n\n   # indented\n2 key D\n\n2 key F\n", out var script, out _));
        // The two actions stand on the fourth and sixth lines of the text, after a comment, a
        // blank line and an indented comment, with another blank between them.
        Assert.Equal([4, 6], script.Actions.Select(a => a.Line));
        Assert.False(InputScript.TryParse("# a\n1 key D\n\nnope\n", out _, out string error));
        Assert.StartsWith("line 4 (\"nope\"): ", error);
    }

    /// <summary>
    /// Each button is 100 by 60, so buttons placed 300 apart across or 200 apart down do not
    /// overlap, and a click at the centre of one cannot land on its neighbour.
    /// </summary>
    private Button MakeButton(string name, Transform parent, Vector2 at, Action onClick)
    {
        var go = RenderKit.Make(name, rect: true, parent);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(100, 60);
        rt.AnchoredPosition = at;
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A script that does not parse fails the test here, with the parser's own message.
    /// </summary>
    private InputScriptPlayer Player(string text)
    {
        Assert.True(InputScript.TryParse(text, out var script, out string error), error);
        return new InputScriptPlayer(script, Host.Input);
    }

    /// <summary>
    /// BeginFrame has to run before StepFrame, so that the actions due are in the input when the
    /// frame reads it. The loop ends early once quit is requested, so frames is an upper limit.
    /// </summary>
    private static void Run(InputScriptPlayer player, HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames && !host.Loop.QuitRequested; i++)
        {
            player.BeginFrame(host.Loop);
            host.StepFrame();
        }
    }

    [Fact]
    public void Clicks_find_the_first_active_match_log_missing_and_inactive_paths_and_go_on()
    {
        var clicks = new List<string>();
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>().Transform;
        // Two panels of one name: the first has no Play, so the path goes on through the second.
        RenderKit.Make("Panel", rect: true, canvas);
        var panel = RenderKit.Make("Panel", rect: true, canvas).Transform;
        // This inactive button comes before the active one of the same name, so a search that
        // stopped at the first match would skip the click.
        MakeButton("Play", panel, new Vector2(-300, 0), () => clicks.Add("hidden play")).GameObject.SetActive(false);
        MakeButton("Play", panel, new Vector2(0, 0), () => clicks.Add("play"));
        MakeButton("Back", panel, new Vector2(300, 0), () => clicks.Add("back")).GameObject.SetActive(false);
        MakeButton("Next", canvas, new Vector2(0, -200), () => clicks.Add("next"));

        var player = Player("""
            1 click /Canvas/Panel/Play
            1 click /Canvas/Panel/Missing
            4 click /Canvas/Panel/Back
            5 click /Canvas/Panel/Play
            6 click /Canvas/Next
            """);
        Run(player, Host, 10);

        // The release of a click is seen on the frame after its press; a click asked for then waits one more.
        Assert.Equal(["play", "play", "next"], clicks);
        // Skipped clicks count as played, so nothing is left over even though two found no target.
        Assert.Equal(0, player.Remaining);
        var errors = Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Equal("Input script line 2, frame 3: click skipped: /Canvas/Panel/Missing is missing: /Canvas/Panel has no child named 'Missing'.", errors[0]);
        Assert.Equal("Input script line 3, frame 4: click skipped: /Canvas/Panel/Back is inactive.", errors[1]);
    }

    [Fact]
    public void A_click_whose_centre_is_covered_goes_to_the_cover_and_says_so()
    {
        int clicks = 0;
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>().Transform;
        MakeButton("Play", canvas, Vector2.Zero, () => clicks++);
        // Made after Play under the same canvas, the cover lies on top of it, and at 400 by 400 it
        // hides the whole button. Its Image alone is enough to take the press.
        var cover = RenderKit.Make("Cover", rect: true, canvas);
        ((RectTransform)cover.Transform).SizeDelta = new Vector2(400, 400);
        cover.AddComponent<Image>();

        Run(Player("1 click /Canvas/Play"), Host, 3);

        Assert.Equal(0, clicks);
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.message.EndsWith("its centre is covered by /Canvas/Cover, which takes the press."));
    }

    /// <summary>
    /// Records what the key queries answer inside Update, tagged with the frame number. The fixed
    /// order of down, held and up within a key gives the order of the expected list.
    /// </summary>
    private sealed class KeyWatch : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            foreach (var key in new[] { Key.D, Key.Left })
            {
                if (Input.GetKeyDown(key)) Seen.Add($"{Time.FrameCount} down {key}");
                if (Input.GetKey(key)) Seen.Add($"{Time.FrameCount} held {key}");
                if (Input.GetKeyUp(key)) Seen.Add($"{Time.FrameCount} up {key}");
            }
        }
    }

    [Fact]
    public void Keys_reach_the_key_queries_on_their_frames_and_quit_ends_the_run_after_its_frame()
    {
        var watch = new GameObject("Watch").AddComponent<KeyWatch>();
        var player = Player("""
            2 key D
            4 down Left
            6 up Left
            8 quit
            9 key D
            """);
        Run(player, Host, 20);

        // A key action is a tap: D is down and held on frame 2 and up on 3. Left stays held from
        // its down on 4 through 5, and on 6 it is up and no longer held.
        Assert.Equal(["2 down D", "2 held D", "3 up D", "4 down Left", "4 held Left", "5 held Left", "6 up Left"], watch.Seen);
        Assert.Equal(8, Loop.Time.FrameCount);
        // The quit of frame 8 lets that frame finish, so only the action of frame 9 remains, and
        // ReportUnplayed names it by its line, 5.
        Assert.Equal(1, player.Remaining);
        player.ReportUnplayed(Loop);
        Assert.Contains(Logged, l => l.level == LogLevel.Warning
            && l.message == "Input script: 1 action(s) from line 5 (frame 9) on were not played: the run ended after frame 8.");
    }
}

/// <summary>The window's road: the script laid over a device's input, with an engine of its own.</summary>
public sealed class InputScriptSourceTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly ScriptedInput device = new();
    private readonly EngineLoop loop;
    private readonly InputScriptSource source;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));

    public InputScriptSourceTests()
    {
        Log.ConsoleEnabled = false;
        // The click and the press of Space share frame 2, which shows that a script can drive the
        // pointer and a key at once.
        Assert.True(InputScript.TryParse("2 click /Canvas/Play\n2 down Space\n5 up Space\n", out var script, out _));
        source = new InputScriptSource(device, script);
        loop = new EngineLoop(new EngineOptions
        {
            Clock = clock,
            Renderer = new NullRenderBackend(1280, 720),
            Audio = new SilentAudioBackend(clock),
            Input = source,
            ContentRoot = RepoPaths.Content,
            DataDirectory = dataDir,
        });
    }

    private void Frame()
    {
        // The clock moves only when told to, so it is advanced before the step to let the frame
        // see a sixtieth of a second pass.
        clock.Advance(1.0 / 60);
        loop.Step();
    }

    [Fact]
    public void A_scripted_click_stands_in_for_the_mouse_while_the_devices_keys_still_count()
    {
        int clicks = 0;
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>().Transform;
        var go = RenderKit.Make("Play", rect: true, canvas);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(100, 60);
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        device.SetMouse(false, new Vector2(10, 10)); // the real pointer rests in a corner
        device.SetKey(Key.Enter, true);

        // Frame 1 has no action. Frame 2 presses the button and Space, but a click counts on
        // release, so clicks is still 0 until frame 3.
        Frame();
        Frame();
        Assert.Equal(0, clicks);
        Assert.True(loop.Input.GetKeyDown(Key.Space));
        Frame();
        Assert.Equal(1, clicks);
        Assert.True(loop.Input.GetKey(Key.Space));
        Assert.True(loop.Input.GetKey(Key.Enter));
        Frame();
        // The device counts y from the top and the engine from the bottom, so 10 on a screen 720
        // high reads as 710.
        Assert.Equal(new Vector2(10, 710), loop.Input.MousePosition); // the mouse is the device's again
        Frame();
        Assert.True(loop.Input.GetKeyUp(Key.Space));
        Assert.True(loop.Input.GetKey(Key.Enter));
    }

    public void Dispose()
    {
        loop.Dispose();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so it is passed over too.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
