/*
 * Feeds damaged copies of one atlas XML to the loader and checks that each is either refused with
 * a logged error or yields frames within the size and count limits. One test goes through
 * ResourceCache, with the damaged file in a pack folder; the other calls SpriteAtlas.Parse on the
 * text directly. Fuzzing.Run supplies the cases for each kind of damage, while the picture stays
 * intact in both.
 */
namespace Engine.Tests.Fuzz;

/// <summary>Damaged copies of a character's atlas description, loaded the ways the game loads them.</summary>
[Trait("Category", "Fuzz")]
public sealed class AtlasFuzzTests : IDisposable
{
    private const string Atlas = "chars/bit-baron/atlas";
    private static readonly byte[] original = File.ReadAllBytes(Path.Combine(RepoPaths.Content, Atlas + ".xml"));

    private readonly FuzzSandbox sandbox = new();
    private readonly HeadlessHost host;

    public AtlasFuzzTests()
    {
        // Only the picture goes into the base content; the XML comes from each case's pack.
        sandbox.WriteContent(Atlas + ".png", File.ReadAllBytes(Path.Combine(RepoPaths.Content, Atlas + ".png")));
        host = new HeadlessHost(sandbox.Content, sandbox.Data);
    }

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_atlas_loads_within_bounds_or_is_refused_with_an_error(FuzzKind kind)
    {
        Fuzzing.Run(Atlas + ".xml", kind, original, FuzzMutator.Shape.Xml, c =>
        {
            // A folder named after the seed, together with a new cache, keeps one case from seeing
            // another's file or loaded result.
            var pack = Path.Combine(sandbox.Root, "packs", c.Seed.ToString());
            sandbox.Plant(Path.Combine(pack, Atlas + ".xml"), c.Bytes);
            using var cache = new ResourceCache(host.Loop, sandbox.Content);
            cache.AddRoot(pack);

            var controller = cache.Load<AnimatorController>(Atlas);
            var frame = cache.Load<Sprite>(Atlas + "#Idle_0");

            // The controller may load while the single frame is missing, and that must be logged
            // as well.
            if (controller is null || frame is null) Assert.True(c.LoggedError, "a refused atlas says why");
            if (controller is null) return;
            // The limit holds for the sum over the states, and a state without a clip counts as 0.
            int frames = controller.States.Sum(s => s.Clip?.Frames.Count ?? 0);
            Assert.InRange(frames, 0, SpriteAtlas.MaxFrames);
            foreach (var state in controller.States)
                foreach (var sprite in state.Clip?.Frames ?? [])
                {
                    Assert.True(SpriteAtlas.Inside(sprite.Rect, sprite.Texture), $"{sprite.Name} lies on the texture");
                    Assert.InRange(sprite.Rect.Width, 0, SpriteAtlas.MaxFrameSide);
                    Assert.InRange(sprite.Rect.Height, 0, SpriteAtlas.MaxFrameSide);
                }
        });
        // Checked once after the run, so it covers the files written by all its cases.
        Assert.Empty(sandbox.WrittenOutsideData());
    }

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_atlas_text_parses_within_bounds_or_gives_null_with_an_error(FuzzKind kind)
    {
        // Loaded once and shared, since the cases damage only the text.
        var texture = new NullRenderBackend(1, 1).LoadTexture(File.ReadAllBytes(Path.Combine(RepoPaths.Content, Atlas + ".png")), Atlas)!;
        Fuzzing.Run(Atlas + ".xml", kind, original, FuzzMutator.Shape.Xml, c =>
        {
            var atlas = SpriteAtlas.Parse(texture, c.Text, Atlas + ".xml");
            if (atlas is null)
            {
                Assert.True(c.LoggedError, "a refused atlas says why");
                return;
            }
            Assert.InRange(atlas.Count, 0, SpriteAtlas.MaxFrames);
            foreach (var name in atlas.FrameNames)
            {
                // A listed name must also be found by lookup, so the list and the lookup cannot
                // disagree.
                Assert.True(atlas.TryGetFrame(name, out var sprite));
                Assert.True(SpriteAtlas.Inside(sprite.Rect, texture));
            }
            // The existence check the content check uses reads the same text and must not throw either.
            SpriteAtlas.NamesFrame(c.Text, "Idle_0");
        });
    }

    public void Dispose()
    {
        // The host goes first because it was given the sandbox's folders.
        host.Dispose();
        sandbox.Dispose();
    }
}
