/*
 * Loads scenes from data files through Loop.Scenes, at once and over frames, then looks at the
 * built objects, the progress values and the logged errors. Asset checks go through Cache, so a
 * sprite can be compared by identity. The last test drives a DataSceneSource directly, because its
 * Problems list is read from the source itself.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class ResourceSceneTests : ContentFixtureTest
{
    [Fact]
    public void A_data_scene_is_found_by_name_and_built_with_placed_templates_and_references()
    {
        Assert.True(Loop.Scenes.LoadScene("Main"));

        Assert.Empty(Errors);
        var scene = Loop.Scenes.ActiveScene;
        Assert.Equal("Main", scene.Name);
        Assert.Equal(new[] { "GameUI", "TopHud", "Stage" }, scene.RootObjects.Select(r => r.Name));
        var ui = scene.RootObjects[0];
        var hud = scene.RootObjects[1];
        var stage = scene.RootObjects[2];
        Assert.Equal("UI", ui.Tag);
        var links = ui.GetComponent<Links>()!;
        Assert.Same(hud.Transform.Find("Button")!.GetComponent<Marker>(), links.marker);
        Assert.Same(stage, links.target);
        Assert.Equal(new Vector2(0, -5), ((RectTransform)hud.Transform).AnchoredPosition);
        Assert.Equal(new Vector3(0, 1, 2), stage.Transform.LocalPosition);
        Assert.Same(Cache.Load<Sprite>("sprites/dot"), stage.GetComponent<Kinds>()!.sprite);
        // Firing on the stage must reach a receiver on another root object, which shows that links
        // between roots are resolved.
        stage.GetComponent<Trigger>()!.Fire();
        Assert.Equal(new[] { "Say from stage" }, ui.GetComponent<Receiver>()!.calls);
    }

    [Fact]
    public void An_asynchronous_load_reports_its_preparation_steps_then_completes()
    {
        var op = Loop.Scenes.LoadSceneAsync("Main")!;
        var seen = new List<float>();
        for (int frame = 0; frame < 20 && !op.IsDone; frame++)
        {
            Frames(1);
            // Five preparation steps share the range up to 0.9, so each adds 0.9 / 5 = 0.18; the
            // sixth frame activates the scene and gives 1.
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.Null(Loop.Scenes.GetSceneByName("Main"));
        }

        // Reading the file, then the five assets it names in four batches, then activation.
        Assert.Equal(new[] { 0.18f, 0.36f, 0.54f, 0.72f, 0.9f, 1f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.True(op.IsDone);
        Assert.NotNull(Loop.Scenes.GetSceneByName("Main"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_asynchronous_load_waits_at_nine_tenths_until_activation_is_allowed()
    {
        var op = Loop.Scenes.LoadSceneAsync("Main")!;
        op.AllowSceneActivation = false;
        // More frames than the six a free load takes, so only the flag can still be holding it.
        Frames(10);

        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Main", Loop.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("../templates/Hud")]
    [InlineData("/scenes/Main")]
    public void A_name_with_no_scene_file_is_not_loadable(string name)
    {
        // The second name would lead to a template file that exists, and the third starts with a
        // slash; both must be refused as names.
        Assert.False(Loop.Scenes.CanLoad(name));
        Assert.False(Loop.Scenes.LoadScene(name));
        Assert.Contains(Errors, e => e.Contains($"Scene '{name}' cannot be loaded"));
    }

    [Fact]
    public void A_template_file_is_not_a_scene_and_a_scene_is_not_a_template()
    {
        var source = new DataSceneSource(Cache, "templates/Hud");
        foreach (var _ in source.Prepare()) { }

        Assert.Contains(source.Problems, p => p.Message.Contains("needs an 'objects' list"));
        // The scene file still loads as a Template object; the refusal comes from Instantiate,
        // which gives null and logs the error.
        Assert.Null(Cache.Load<Template>("scenes/Main")!.Instantiate());
        Assert.Contains(Errors, e => e.StartsWith("scenes/Main.json: $: this is a scene file"));
    }
}
