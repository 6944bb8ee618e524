using Engine;

namespace Bench;

/// <summary>
/// The scenes that the frame benchmarks measure. A new case is one factory here, one line in <see cref="All"/>
/// (for the quick mode) and one setup and benchmark pair in <see cref="FrameBenchmarks"/>.
/// </summary>
public static class FrameScenarios
{
    public const int ComponentCount = 5000;

    public static readonly (string name, Func<FrameScenario> create)[] All =
    {
        ("5,000 updating components", () => UpdatingComponents(ComponentCount)),
    };

    /// <summary>Many active scene objects, each with one component that moves its transform every frame.</summary>
    public static FrameScenario UpdatingComponents(int count) =>
        new($"{count} updating components", _ =>
        {
            for (int i = 0; i < count; i++) new GameObject("mover " + i).AddComponent<Mover>();
        });
}
