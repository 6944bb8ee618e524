using System.Globalization;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks through BenchmarkDotNet, or with --quick [frames] a short measurement of its own:
/// mean time and bytes allocated per frame for each scenario, then the chart feed's figures and what whole songs
/// allocate after their countdown (alone with --song-allocations, each allocating frame listed with --detail).
/// With --chart-parse only the chart reader's figures against a bare token walk; with --analysis the custom song
/// analysis of a 3-minute track on one core.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int songs = Array.IndexOf(args, "--song-allocations");
        if (songs >= 0)
        {
            InSongBench.RunWholeSongs(detail: Array.IndexOf(args, "--detail") >= 0);
            return 0;
        }
        if (Array.IndexOf(args, "--chart-parse") >= 0)
        {
            ChartParseBench.RunQuick();
            return 0;
        }
        if (Array.IndexOf(args, "--analysis") >= 0)
        {
            AnalysisBench.RunQuick(TestSupport.RepoPaths.Content);
            return 0;
        }
        if (Array.IndexOf(args, "--scroll-list") >= 0)
        {
            ScrollListBench.RunQuick();
            return 0;
        }
        int quick = Array.IndexOf(args, "--quick");
        if (quick < 0)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }
        int frames = 2000;
        if (quick + 1 < args.Length && !int.TryParse(args[quick + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames))
        {
            Console.Error.WriteLine("usage: Bench --quick [frames]");
            return 2;
        }
        foreach (var (name, create) in FrameScenarios.All) RunQuick(name, create, frames);
        ChartFeedBench.RunQuick();
        ScrollListBench.RunQuick();
        InSongBench.RunQuick(frames);
        InSongBench.RunWholeSongs(detail: false);
        return 0;
    }

    private static void RunQuick(string name, Func<FrameScenario> create, int frames)
    {
        using var scenario = create();
        var m = FrameMeasure.Run(scenario.Step, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} ({scenario.Host.Loop.Objects.UpdatingCount} updating): {m}"));
    }
}
