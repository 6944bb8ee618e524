/*
 * Benchmarks one engine frame for two scenes built by FrameScenarios. Each setup is tied to its
 * benchmark by name, so the shared scenario field holds that benchmark's scene when Step is
 * measured, and CleanUp disposes it afterwards.
 */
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

    [GlobalSetup(Target = nameof(Frame_5000_components_and_2000_sprites))]
    public void SetUpComponentsAndSprites() =>
        scenario = FrameScenarios.ComponentsAndSprites(FrameScenarios.ComponentCount, FrameScenarios.SpriteCount);

    [Benchmark]
    public void Frame_5000_components_and_2000_sprites() => scenario!.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        // The field is still null if the setup threw before assigning it.
        scenario?.Dispose();
        scenario = null;
    }
}
