using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>The cost of one whole engine frame through the headless host, with its allocations.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private FrameScenario? scenario;

    [GlobalSetup(Target = nameof(Frame_5000_updating_components))]
    public void SetUpUpdatingComponents() => scenario = FrameScenarios.UpdatingComponents(FrameScenarios.ComponentCount);

    [Benchmark]
    public void Frame_5000_updating_components() => scenario!.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        scenario?.Dispose();
        scenario = null;
    }
}
