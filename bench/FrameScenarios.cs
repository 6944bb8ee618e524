using Engine;

namespace Bench;

/// <summary>
/// The scenes that the frame benchmarks measure. A new case is one factory here, one line in <see cref="All"/>
/// (for the quick mode) and one setup and benchmark pair in <see cref="FrameBenchmarks"/>.
/// </summary>
public static class FrameScenarios
{
    public const int ComponentCount = 5000;
    public const int SpriteCount = 2000;

    public static readonly (string name, Func<FrameScenario> create)[] All =
    {
        ("5,000 updating components", () => UpdatingComponents(ComponentCount)),
        ("5,000 updating components and 2,000 sprites", () => ComponentsAndSprites(ComponentCount, SpriteCount)),
    };

    /// <summary>Many active scene objects, each with one component that moves its transform every frame.</summary>
    public static FrameScenario UpdatingComponents(int count) =>
        new($"{count} updating components", _ =>
        {
            for (int i = 0; i < count; i++) new GameObject("mover " + i).AddComponent<Mover>();
        });

    /// <summary>
    /// The updating components plus a camera and sprites drawn through the null renderer; the sprites are spread over
    /// the view with mixed sorting orders and move every frame, so each frame sorts the draw list and recomputes
    /// their world transforms.
    /// </summary>
    public static FrameScenario ComponentsAndSprites(int components, int sprites) =>
        new($"{components} updating components and {sprites} sprites", loop =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var texture = NullRenderBackend.MakeTexture(64, 64);
            var sprite = Sprite.FromTexture(texture, "note");
            for (int i = 0; i < components; i++)
            {
                var go = new GameObject("mover " + i);
                go.AddComponent<Mover>();
                if (i >= sprites) continue;
                go.Transform.LocalPosition = new System.Numerics.Vector3(i % 50 * 0.35f - 8.5f, i / 50 * 0.25f - 5f, 0);
                var renderer = go.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingOrder = i % 7;
            }
        });
}
