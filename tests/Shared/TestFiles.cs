using System.Diagnostics;

namespace TestSupport;

public static class TestFiles
{
    /// <summary>A named pipe at <paramref name="path"/>: a reader that opens it without a writer blocks for ever.</summary>
    public static void MakeFifo(string path)
    {
        using var mk = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }
}
