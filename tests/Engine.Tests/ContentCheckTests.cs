/*
 * Runs ContentValidator over fixture folders and checks that problems come back as a list and are
 * not logged. The default folders must be free of problems, the "bad" folder must give an exact
 * list, and an empty registry must make component types unknown.
 */
namespace Engine.Tests;

/// <summary>
/// The content validator on fixture files. The game's own content is checked by the game's tests, which know its
/// component types and folders.
/// </summary>
public sealed class ContentCheckTests : ContentFixtureTest
{
    [Fact]
    public void The_fixture_templates_and_scenes_validate_clean_without_logging()
    {
        // The order counts: templates by name, then scenes. The "bad" folder is not among the
        // files listed by default, so its broken files do not upset the check below.
        Assert.Equal(
            new[] { "templates/Hud", "templates/Note", "templates/Spawner", "scenes/Main" },
            ContentValidator.ListFiles(FixtureContent));
        Assert.Empty(ContentValidator.ValidateAll(FixtureContent, Registry));
        Assert.Empty(Logged);
    }

    [Fact]
    public void Validation_returns_every_problem_of_every_file_and_logs_none()
    {
        var problems = ContentValidator.ValidateAll(FixtureContent, Registry, ["bad"]).Select(p => p.ToString()).ToList();

        Assert.Empty(Logged);
        // Assert.Collection wants exactly one problem for each check, in this order. The cycle is
        // reported once from each of its two files, and the unresolved reference in components[2]
        // comes after the problem in components[3].
        Assert.Collection(problems,
            p => Assert.StartsWith("bad/Broken.json: $: malformed JSON", p),
            p => Assert.Equal("bad/CycleA.json: $.children[0].template: template 'bad/CycleB' leads back to this template (bad/CycleA -> bad/CycleB -> bad/CycleA); the placement is skipped", p),
            p => Assert.Equal("bad/CycleB.json: $.children[0].template: template 'bad/CycleA' leads back to this template (bad/CycleB -> bad/CycleA -> bad/CycleB); the placement is skipped", p),
            p => Assert.Equal("bad/Problems.json: $.components[0].type: unknown component type 'Unlisted' (not a registered component)", p),
            p => Assert.Equal("bad/Problems.json: $.components[1].id: expected a whole number, found the string \"seven\"", p),
            p => Assert.Equal("bad/Problems.json: $.components[1].colour: Marker has no field 'colour' that data can set", p),
            p => Assert.Equal("bad/Problems.json: $.components[3].onFire[0].method: no public method 'Vanish' with no argument on '.' (looked in Marker, Links, Trigger, GameObject)", p),
            p => Assert.Equal("bad/Problems.json: $.components[2].target: reference 'Nowhere/Else' does not name an object in this file", p));
    }

    [Fact]
    public void Validation_without_the_components_registered_reports_each_unknown_type()
    {
        var problems = ContentValidator.ValidateFile(FixtureContent, "templates/Hud", new ComponentRegistry());

        // Only unknown types are counted, so other kinds of problem may stand beside them.
        Assert.Equal(5, problems.Count(p => p.Message.StartsWith("unknown component type")));
        Assert.All(problems, p => Assert.Equal("templates/Hud.json", p.File));
    }
}
