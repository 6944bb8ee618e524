using Engine;

namespace Game.Tests.Fuzz;

/// <summary>Damaged copies of the built-in templates and scenes, checked and built with the game's components.</summary>
[Trait("Category", "Fuzz")]
public sealed class TemplateFuzzTests : HeadlessTest
{
    private static readonly string[] files =
    [
        "templates/AlphaLoadingCanvas.json", "chars/bit-baron.json", "notes/default-note.json", "notes/neon-note/long-note.json",
        "maps/tutorial.json", "scenes/Game.json",
    ];

    private static readonly ComponentRegistry registry = GameRegistry();

    private static ComponentRegistry GameRegistry()
    {
        var r = new ComponentRegistry();
        r.RegisterAssembly(typeof(GameBoot).Assembly);
        return r;
    }

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_template_or_scene_is_checked_and_built_without_escaping_errors(FuzzKind kind)
    {
        using var sandbox = new FuzzSandbox();
        using var cache = new ResourceCache(Loop, RepoPaths.Content) { Components = registry };
        foreach (var file in files)
        {
            bool scene = file.StartsWith("scenes/", StringComparison.Ordinal);
            Fuzzing.Run(file, kind, File.ReadAllBytes(Path.Combine(RepoPaths.Content, file)), FuzzMutator.Shape.Json, c =>
            {
                var problems = ContentValidator.ValidateJson(c.Text, file, RepoPaths.Content, registry);
                foreach (var problem in problems) AssertShown(problem.ToString());
                if (scene) return;

                var template = cache.ParseTemplate(c.Text, file);
                Assert.NotNull(template);
                bool unreadable = template.Problems.Any(p => p.JsonPath == "$");
                var built = template.Instantiate();
                // A file that could not be read as a whole builds nothing rather than a part of it.
                if (unreadable) Assert.Null(built);
                if (built is not null) GameObject.DestroyImmediate(built);
            });
        }
        Assert.Empty(sandbox.WrittenOutsideData());
        foreach (var error in Errors) AssertShown(error);
    }

    /// <summary>A logged line quotes outside text escaped and cut: one line, no terminal controls, bounded.</summary>
    internal static void AssertShown(string line)
    {
        Assert.True(line.Length <= 2000, $"a {line.Length}-character message: {Shown.Text(line, 200)}");
        foreach (char ch in line)
            Assert.False(char.IsControl(ch), $"a control character U+{(int)ch:X4} in {Shown.Text(line, 200)}");
    }
}
