/*
 * Exercises the static Log: how it hands lines to sinks, and how the file sink behaves on
 * reopening, on failing storage and under several threads. Tests add a sink or call Log.OpenFile,
 * write lines, then take the sink out again before reading the result. Because the sink list is
 * shared by the whole process, removal sits in a finally block wherever a failure could otherwise
 * leave the sink attached for later tests. Logged and Errors hold what the test harness itself
 * captured, apart from the sinks made here.
 */
namespace Engine.Tests;

public sealed class LogTests : HeadlessTest
{
    private sealed class ListSink : ILogSink
    {
        public readonly List<(LogLevel, string)> Lines = new();
        /// <summary>
        /// Locks its own list, so Write may be called from more than one thread.
        /// </summary>
        public void Write(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void Every_level_reaches_every_sink_and_a_broken_sink_does_not_stop_the_others()
    {
        var broken = new ThrowingSink();
        var sink = new ListSink();
        // Added before the recording sink, so an exception that escaped from it would keep the
        // lines from reaching the second one.
        Log.AddSink(broken);
        Log.AddSink(sink);
        try
        {
            Log.Info("i");
            Log.Warning("w");
            Log.Error("e");
        }
        finally
        {
            Log.RemoveSink(broken);
            Log.RemoveSink(sink);
        }
        Log.Info("after removal");
        Assert.Equal(new[] { (LogLevel.Info, "i"), (LogLevel.Warning, "w"), (LogLevel.Error, "e") }, sink.Lines);
        // The harness also saw "after removal", so it counts 4 lines where the removed sink holds
        // 3.
        Assert.Equal(4, Logged.Count);
    }

    [Fact]
    public void OpenFile_writes_log_txt_and_keeps_the_previous_run()
    {
        File.WriteAllText(Path.Combine(DataDir, Log.FileName), "old run\n");
        var sink = Assert.IsType<FileLogSink>(Log.OpenFile(DataDir));
        try
        {
            Log.Info("first line");
            Log.Error("bad thing");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        Log.Info("not in the file");

        // The old text must have moved to the previous-run file unchanged. The new file then holds
        // just the two lines logged while the sink was attached.
        Assert.Equal("old run\n", File.ReadAllText(Path.Combine(DataDir, Log.PreviousFileName)));
        var lines = File.ReadAllLines(Path.Combine(DataDir, Log.FileName));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Info] first line", lines[0]);
        Assert.EndsWith("[Error] bad thing", lines[1]);
    }

    [Fact]
    public void OpenFile_again_closes_the_first_file()
    {
        string other = Path.Combine(DataDir, "other");
        var first = Log.OpenFile(DataDir)!;
        // Opening the second file also detaches the first sink, so "only in the second" goes to
        // one file.
        var second = Log.OpenFile(other)!;
        try { Log.Info("only in the second"); }
        finally { Log.RemoveSink(second); }
        // A direct write to the closed sink must neither throw nor reach the disk; the first file
        // exists but has no lines.
        first.Write(LogLevel.Info, "after close is dropped");
        Assert.Empty(File.ReadAllLines(Path.Combine(DataDir, Log.FileName)));
        Assert.Single(File.ReadAllLines(Path.Combine(other, Log.FileName)));
    }

    [Fact]
    public void OpenFile_in_an_unwritable_place_logs_an_error()
    {
        // A plain file stands where a folder would be needed, so "sub" cannot be created below it.
        // OpenFile answers with null and one logged error instead of an exception.
        string blocker = Path.Combine(DataDir, "file");
        File.WriteAllText(blocker, "");
        Assert.Null(Log.OpenFile(Path.Combine(blocker, "sub")));
        Assert.Single(Errors, e => e.Contains("log file"));
    }

    /// <summary>
    /// Both Write overloads and Flush are overridden, so the failure shows whichever of them the
    /// writer above uses. Full starts as false, which lets a sink be built on the stream before the
    /// disk "fills up".
    /// </summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public bool Full;
        public override void Write(byte[] buffer, int offset, int count) { if (Full) throw new IOException("No space left on device"); }
        public override void Write(ReadOnlySpan<byte> buffer) { if (Full) throw new IOException("No space left on device"); }
        public override void Flush() { if (Full) throw new IOException("No space left on device"); }
    }

    [Fact]
    public void A_full_disk_loses_log_lines_but_never_throws_not_even_at_the_last_flush()
    {
        var disk = new FullDiskStream();
        var sink = new FileLogSink(disk, "full.log");
        disk.Full = true;
        sink.Write(LogLevel.Info, "result song=x");
        sink.Write(LogLevel.Error, "more");
        // Dispose may still have buffered text to push out, and that flush fails too. There is no
        // assertion: the test passes if none of these calls throws.
        sink.Dispose();
    }

    [Fact]
    public void OpenFile_refuses_a_log_file_that_links_out_of_the_data_folder()
    {
        string victim = Path.Combine(Path.GetTempPath(), "log-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "keep");
        try
        {
            Directory.CreateDirectory(DataDir);
            // Both names OpenFile works with are links to the same outside file, so replacing the
            // log and keeping the previous run are covered together. OpenFile may return a sink or
            // null; what counts is that the target keeps its text.
            File.CreateSymbolicLink(Path.Combine(DataDir, Log.FileName), victim);
            File.CreateSymbolicLink(Path.Combine(DataDir, Log.PreviousFileName), victim);
            var sink = Log.OpenFile(DataDir);
            if (sink is not null) Log.RemoveSink(sink);
            Log.Info("must not reach the victim");
            Assert.Equal("keep", File.ReadAllText(victim));
        }
        finally { File.Delete(victim); }
    }

    [Fact]
    public void Lines_from_several_threads_are_written_whole()
    {
        var sink = Log.OpenFile(DataDir)!;
        const int threads = 8, perThread = 300;
        try
        {
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                for (int i = 0; i < perThread; i++) Log.Info($"thread {t} line {i} " + new string('x', 50));
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        var lines = File.ReadAllLines(Path.Combine(DataDir, Log.FileName));
        // 8 threads with 300 lines each must give 2400 lines. The pattern, tied to the line end,
        // catches lines that were cut or mixed, and the distinct count catches one that was
        // written twice in place of another.
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"\[Info\] thread \d line \d+ x{50}$", l));
        Assert.Equal(threads * perThread, lines.Distinct().Count());
    }
}
