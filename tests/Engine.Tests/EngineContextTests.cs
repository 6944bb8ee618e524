/*
 * Runs two engines in one process and checks that EngineLocal values, the current loop and log
 * listeners stay with the engine they belong to. Creating a HeadlessHost makes its engine the
 * current one for the code that follows, so a plain read or write then goes to the newer engine,
 * and In reads the value of a named context. Work queued with RunOnMainThread runs when its own
 * host steps a frame.
 */
namespace Engine.Tests;

/// <summary>Each engine holds its own value of state read through statics, and the work it starts sees that engine.</summary>
public sealed class EngineContextTests : HeadlessTest
{
    private static readonly EngineLocal<string> mark = new(() => "unset");
    private static readonly EngineLocal<int> resetRuns = new();
    /// <summary>
    /// The reset writes through tunedValue, and so comes back into tuned while its first use is
    /// still under way; that inner access must not start the reset again. resetRuns counts the runs
    /// in each context.
    /// </summary>
    private static readonly EngineLocal<string> tuned = new(reset: () => { resetRuns.Value++; tunedValue = "tuned"; });
    /// <summary>
    /// Looks the value up at each use, so reads and writes go to whichever engine is current then.
    /// </summary>
    private static ref string tunedValue => ref tuned.Value;

    public enum Way { TaskRun, PoolItem, NewThread, Timer, Background, AfterAwait }

    private static void Start(Way way, Action work)
    {
        switch (way)
        {
            case Way.TaskRun: Task.Run(work); break;
            case Way.PoolItem: ThreadPool.QueueUserWorkItem(_ => work()); break;
            case Way.NewThread: new Thread(() => work()).Start(); break;
            case Way.Timer:
                Timer? timer = null;
                // Due after one millisecond with no repeat, so the work runs once and the callback
                // then disposes its own timer.
                timer = new Timer(_ => { work(); timer!.Dispose(); }, null, 1, Timeout.Infinite);
                break;
            case Way.Background: EngineLoop.Current.RunInBackground(() => { work(); return 0; }); break;
            default: _ = AfterAwait(work); break;
        }
    }

    private static async Task AfterAwait(Action work)
    {
        // Yield always gives up the thread, so the work runs in a continuation and not inside the
        // call to Start.
        await Task.Yield();
        work();
    }

    [Theory]
    [InlineData(Way.TaskRun)]
    [InlineData(Way.PoolItem)]
    [InlineData(Way.NewThread)]
    [InlineData(Way.Timer)]
    [InlineData(Way.Background)]
    [InlineData(Way.AfterAwait)]
    public async Task Work_started_on_a_frame_sees_that_engine_while_another_runs(Way way)
    {
        mark.Value = "first";
        using var other = new HeadlessHost(RepoPaths.Content, DataDir);
        // The new host is current by now, so this sets the second engine's value and leaves
        // "first" in place.
        mark.Value = "second";
        // Continuations run asynchronously, so the rest of the test does not run inside SetResult
        // on the thread under test.
        var seen = new TaskCompletionSource<(EngineLoop?, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        Loop.RunOnMainThread(() => Start(way, () => seen.SetResult((EngineLoop.HasCurrent ? EngineLoop.Current : null, mark.Value))));

        Frames(1);
        other.StepFrame();

        // The bound only stops a hang.
        Assert.Equal((Loop, "first"), await seen.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal("second", mark.In(other.Loop.Context));
    }

    [Fact]
    public void Code_outside_every_engine_has_the_process_values()
    {
        mark.Value = "engine";
        string? outside = null;
        var thread = new Thread(() => outside = mark.Value);
        // Without this the new thread would inherit the test's execution context, and with it the
        // engine.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();

        Assert.Equal(mark.In(EngineContext.Process), outside);
        Assert.NotEqual("engine", outside);
    }

    [Fact]
    public void A_line_logged_by_an_engine_reaches_the_listeners_of_its_own_engine_only()
    {
        // The other engine is made as another test makes its own: in a flow of its own, with its own listener.
        var heardByOther = new List<string>();
        HeadlessHost? made = null;
        var thread = new Thread(() =>
        {
            // The context comes first, so the console setting, the listener and the host made
            // after it all belong to this engine.
            EngineContext.Start();
            Log.ConsoleEnabled = false;
            Log.MessageLogged += (_, message) => { lock (heardByOther) heardByOther.Add(message); };
            made = new HeadlessHost(RepoPaths.Content, DataDir);
        });
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        using var other = made!;

        Loop.RunOnMainThread(() => Log.Info("from the first"));
        other.Loop.RunOnMainThread(() => Log.Info("from the second"));
        Frames(1);
        other.StepFrame();

        Assert.Contains(Logged, l => l.message == "from the first");
        Assert.DoesNotContain(Logged, l => l.message == "from the second");
        // Keeps only the test's own lines, as the engine may log others while it starts.
        Assert.Equal(["from the second"], heardByOther.Where(m => m.StartsWith("from the", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_owner_reset_runs_once_in_each_context_at_its_first_use()
    {
        // The tuple is evaluated from left to right: reading tunedValue triggers the reset, and
        // the count is read after it.
        Assert.Equal(("tuned", 1), (tunedValue, resetRuns.Value));
        tunedValue = "changed";
        Assert.Equal(("changed", 1), (tunedValue, resetRuns.Value));

        using var other = new HeadlessHost(RepoPaths.Content, DataDir);

        // The second engine is current now and has had a reset of its own, while the first keeps
        // "changed".
        Assert.Equal(("tuned", 1), (tunedValue, resetRuns.Value));
        Assert.Equal("changed", tuned.In(Loop.Context));
    }
}
