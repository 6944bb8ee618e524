/*
 * Checks how DataFolder.Resolve chooses the data folder from the option, the environment and the
 * home folder. All three are passed in, so the tests never change the real environment.
 */
using Game.Desktop;

namespace Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An empty option and a blank variable count as not given, and the next source is tried. Only
    /// the XDG and home paths get the rhythm-battle subfolder; a folder named outright is used as
    /// it is.
    /// </summary>
    [Theory]
    // option, RHYTHM_DATA_DIR, XDG_DATA_HOME, expected (home is /home/p)
    [InlineData("/opt/d", "/env/d", "/xdg", "/opt/d")]
    [InlineData(null, "/env/d", "/xdg", "/env/d")]
    [InlineData("", "/env/d", null, "/env/d")]
    [InlineData(null, null, "/xdg", "/xdg/rhythm-battle")]
    [InlineData(null, "  ", "/xdg", "/xdg/rhythm-battle")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/rhythm-battle")] // relative XDG paths are to be ignored
    [InlineData(null, null, null, "/home/p/.local/share/rhythm-battle")]
    public void FolderFollowsOptionThenEnvironmentThenXdg(string? option, string? env, string? xdg, string expected)
    {
        // The expected paths hold for Linux only; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg };
        string result = DataFolder.Resolve(option, name => vars.GetValueOrDefault(name), "/home/p");
        Assert.Equal(expected, result);
    }

    [Fact]
    public void RelativeOptionIsMadeAbsolute()
    {
        // The base is the current directory, not the home folder passed in.
        string result = DataFolder.Resolve("some/dir", _ => null, "/home/p");
        Assert.Equal(Path.GetFullPath("some/dir"), result);
    }
}
