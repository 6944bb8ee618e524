using Engine;

namespace Game.Tests;

/// <summary>The built-in content as the game reads it: every template and scene resolves, and the game boots into it.</summary>
public sealed class GameContentTests : HeadlessTest
{
    [Fact]
    public void Every_template_and_scene_resolves_with_the_game_components()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(GameBoot).Assembly);

        var problems = ContentValidator.ValidateAll(RepoPaths.Content, registry, GameBoot.TemplateFolders);

        Assert.True(problems.Count == 0, ContentValidator.Format(problems));
    }

    [Fact]
    public void The_game_boots_into_its_title_scene_without_errors()
    {
        Assert.True(GameBoot.Start(Loop));
        // The boot scene loads the title scene over a few frames.
        for (int i = 0; i < 600 && Loop.Scenes.ActiveScene.Name != GameBoot.FirstScene; i++) Frames(1);
        Frames(3);

        Assert.Equal(GameBoot.FirstScene, Loop.Scenes.ActiveScene.Name);
        var title = GameObject.Find("TitleCanvas/Title")?.GetComponent<Text>();
        Assert.Equal("Rhythm Battle", title?.Value);
        Assert.NotNull(Loop.Rendering.DefaultFont);
        Assert.True(Host.Renderer.LastFrameGlyphDraws > 0);
        Assert.Empty(Errors);
    }
}
