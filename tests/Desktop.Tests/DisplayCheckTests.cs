using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>
/// The check that runs before Raylib's window start-up, which would crash on a display it cannot use: every
/// missing piece gives one line naming it, and the probe's connection is closed on every path.
/// </summary>
public sealed class DisplayCheckTests
{
    private sealed class FakeProbe : IDisplayProbe
    {
        public string FailAt = "";
        public int GlxMajor = 1, GlxMinor = 4;
        public int Opened, Closed;
        public readonly List<string> Asked = new();

        private bool Step(string name)
        {
            Asked.Add(name);
            return FailAt != name;
        }

        public bool LoadX11() => Step("x11");
        public bool Open()
        {
            if (!Step("open")) return false;
            Opened++;
            return true;
        }
        public bool LoadGl() => Step("gl");
        public bool QueryGlx(out int major, out int minor)
        {
            major = GlxMajor;
            minor = GlxMinor;
            return Step("glx");
        }
        public bool HasWindowConfig() => Step("config");
        public bool CanCreateContext() => Step("context");
        public void Close() => Closed++;
    }

    public static TheoryData<string?, string, int, int, string> Cases() => new()
    {
        // display, failing step, GLX version, what the line must say ("" = the window may open)
        { ":0", "", 1, 4, "" },
        { ":0", "", 1, 3, "" },
        { ":0", "", 2, 0, "" },
        { null, "", 1, 4, "DISPLAY is not set" },
        { "  ", "", 1, 4, "DISPLAY is not set" },
        { ":0", "x11", 1, 4, "libx11-6" },
        { ":0", "open", 1, 4, "Cannot open the X display ':0'" },
        { ":0", "gl", 1, 4, "libGL.so.1" },
        { ":0", "glx", 1, 4, "has no GLX extension" },
        { ":0", "", 1, 2, "has GLX 1.2; the window needs GLX 1.3" },
        { ":0", "", 0, 9, "has GLX 0.9" },
        { ":0", "config", 1, 4, "no double-buffered RGBA" },
        { ":0", "context", 1, 4, "No OpenGL context" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_missing_piece_is_named_in_one_line_and_the_connection_is_closed(
        string? display, string failAt, int major, int minor, string expected)
    {
        var probe = new FakeProbe { FailAt = failAt, GlxMajor = major, GlxMinor = minor };

        bool ok = DisplayCheck.TryFindDisplay(display, probe, out string error);

        Assert.Equal(expected.Length == 0, ok);
        if (ok) Assert.Equal("", error);
        else
        {
            Assert.Contains(expected, error);
            Assert.DoesNotContain('\n', error);
        }
        Assert.Equal(probe.Opened, probe.Closed);
    }

    [Fact]
    public void Nothing_after_a_failed_step_is_asked()
    {
        // A GLX call on a display without the extension is an X error, which Xlib answers by ending the process.
        var probe = new FakeProbe { FailAt = "glx" };

        DisplayCheck.TryFindDisplay(":0", probe, out _);

        Assert.Equal(["x11", "open", "gl", "glx"], probe.Asked);
    }
}
