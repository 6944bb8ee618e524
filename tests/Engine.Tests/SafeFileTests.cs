/*
 * Tests SafeFile against real files in a temporary tree that is made for each case and deleted
 * after it. The data folder plays the allowed place and its sibling, outside, holds what a link
 * must not reach. Reads must fail quickly on anything but a regular file within the size limit,
 * appends must stay inside the data folder, and temporary files must get new names next to their
 * target.
 */
using TestSupport;

namespace Engine.Tests;

public sealed class SafeFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("safefile-").FullName;
    private readonly string data;
    private readonly string outside;

    public SafeFileTests()
    {
        data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        outside = Directory.CreateDirectory(Path.Combine(root, "outside")).FullName;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);


    public static TheoryData<string> Unreadable => new() { "fifo", "folder", "missing", "too big", "nul in name" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task Reads_refuse_anything_but_a_regular_file_of_bounded_size_without_blocking(string what)
    {
        // The FIFO case runs on Linux alone; elsewhere it returns early and counts as passed.
        if (what == "fifo" && !OperatingSystem.IsLinux()) return;
        string path = Path.Combine(data, "chart.json");
        long max = SafeFile.DefaultMaxBytes;
        // The missing case has no branch here, because nothing needs to be created for it.
        switch (what)
        {
            case "fifo": TestFiles.MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // 100 one-byte letters against a limit of 99: one byte too many.
            case "too big": File.WriteAllText(path, new string('x', 100)); max = 99; break;
            // The framework's own file calls answer a NUL in a path with an ArgumentException, but
            // here an IOException naming the file is required.
            case "nul in name": path += "\0.json"; break;
        }
        // A read that blocked on the FIFO would hang the test run; it must fail at once instead.
        var read = Task.Run(() => SafeFile.ReadAllText(path, max));
        // On a time-out WaitAsync throws TimeoutException, which is not an IOException, so a
        // blocked read fails the test.
        var error = await Assert.ThrowsAnyAsync<IOException>(() => read.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("chart.json", error.Message);
    }

    [Fact]
    public void A_regular_file_and_a_link_to_one_read_whole()
    {
        string path = Path.Combine(data, "a.txt");
        File.WriteAllText(path, "héllo");
        File.CreateSymbolicLink(Path.Combine(data, "link.txt"), path);
        Assert.Equal("héllo", SafeFile.ReadAllText(path));
        Assert.Equal(File.ReadAllBytes(path), SafeFile.ReadAllBytes(Path.Combine(data, "link.txt")));
        Assert.Equal(SafeFile.Kind.Link, SafeFile.KindOf(Path.Combine(data, "link.txt"), followLinks: false));
    }

    /// <summary>
    /// The flag says whether the append must succeed.
    /// </summary>
    public static TheoryData<string, bool> AppendTargets => new()
    {
        { "new file", true },
        { "link inside the folder", true },
        { "link out of the folder", false },
        { "dangling link out of the folder", false },
        { "fifo", false },
    };

    [Theory]
    [MemberData(nameof(AppendTargets))]
    public void Appends_never_go_through_a_link_out_of_the_data_folder(string what, bool allowed)
    {
        if (what == "fifo" && !OperatingSystem.IsLinux()) return;
        string path = Path.Combine(data, "analytics.log");
        string victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "keep");
        switch (what)
        {
            // The target real.log does not exist yet, so the append has to create it through the
            // link.
            case "link inside the folder": File.CreateSymbolicLink(path, Path.Combine(data, "real.log")); break;
            case "link out of the folder": File.CreateSymbolicLink(path, victim); break;
            // An open that followed this link would create new.txt outside; the check at the end
            // looks for that file.
            case "dangling link out of the folder": File.CreateSymbolicLink(path, Path.Combine(outside, "new.txt")); break;
            case "fifo": TestFiles.MakeFifo(path); break;
        }
        if (allowed)
        {
            using (var s = SafeFile.OpenAppend(path, data)) s.WriteByte((byte)'x');
            Assert.Equal("x", File.ReadAllText(path));
        }
        else
        {
            Assert.ThrowsAny<IOException>(() => SafeFile.OpenAppend(path, data).Dispose());
        }
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.False(File.Exists(Path.Combine(outside, "new.txt")));
        // A plain path outside the folder is refused too, with no link involved.
        Assert.ThrowsAny<IOException>(() => SafeFile.OpenAppend(victim, data).Dispose());
    }

    [Fact]
    public void Temporary_files_are_always_new_files_beside_their_target()
    {
        string target = Path.Combine(data, "prefs.json");
        // Both files are open at once for the same target, so their names have to differ.
        using var first = SafeFile.CreateTemp(target, out string a);
        using var second = SafeFile.CreateTemp(target, out string b);
        Assert.NotEqual(a, b);
        Assert.Equal(data, Path.GetDirectoryName(a));
        Assert.StartsWith(target + ".tmp-", b);
    }
}
