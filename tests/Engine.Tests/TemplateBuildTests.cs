/*
 * Builds object trees from JSON templates and checks when components wake, how reference paths
 * resolve, and what is reported when a template cannot be used. Trees come from inline JSON
 * through Read or Build, or from fixture files through Cache. Loading reads a template and logs
 * its problems, and Instantiate then makes the objects, so the tests look at Errors as well as at
 * the finished tree. Paths inside a template are resolved from that template's own root, and
 * several tests depend on this.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class TemplateBuildTests : ContentFixtureTest
{
    /// <summary>
    /// The Waker is listed before everything it looks at: its sibling Marker (1), the child's (2)
    /// and the one at "Far/Away" (3). Its Awake can see those ids only if it waits for the whole
    /// tree.
    /// </summary>
    private const string WakerTree = """
        { "name": "Root",
          "components": [ { "type": "Waker", "value": 7, "other": "Far/Away" }, { "type": "Marker", "id": 1 } ],
          "children": [
            { "name": "Near", "components": [ { "type": "Marker", "id": 2 } ] },
            { "name": "Far", "children": [ { "name": "Away", "components": [ { "type": "Marker", "id": 3 } ] } ] } ] }
        """;

    [Fact]
    public void Awake_runs_after_the_whole_tree_has_its_fields()
    {
        var parent = new GameObject("Holder");
        var go = Read(WakerTree).Instantiate(parent.Transform)!;

        Assert.Equal("value=7 sibling=1 other=3 child=2 parent=Holder", go.GetComponent<Waker>()!.seen);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Same(parent.Scene, go.Scene);
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_defers_awake_until_it_is_activated()
    {
        var parent = new GameObject("Holder");
        parent.SetActive(false);
        var go = Read(WakerTree).Instantiate(parent.Transform)!;
        var waker = go.GetComponent<Waker>()!;

        // The empty string shows that Awake has not run, although the tree is already built.
        Assert.Equal("", waker.seen);
        // Activating the parent wakes the tree within this call; no frame is stepped before the
        // check.
        parent.SetActive(true);
        Assert.StartsWith("value=7 sibling=1 other=3", waker.seen);
    }

    [Fact]
    public void Instantiate_at_a_position_sets_it_before_awake_and_inside_an_interface_parent_gives_rect_transforms()
    {
        var ui = new GameObject("Canvas", rect: true);
        var go = Read("""{ "name": "Row", "children": [ { "name": "Cell" } ] }""").Instantiate(new Vector3(3, 4, 0), ui.Transform)!;

        Assert.Equal(new Vector3(3, 4, 0), go.Transform.LocalPosition);
        Assert.IsType<RectTransform>(go.Transform);
        // Neither object asks for a rect in the JSON; the kind of the parent decides it, and it
        // carries down to the nested child.
        Assert.IsType<RectTransform>(go.Transform.Find("Cell"));
    }

    [Fact]
    public void Templates_place_other_templates_with_overrides_and_keep_their_own_references()
    {
        var spawner = Cache.Load<Template>("templates/Spawner")!.Instantiate()!;

        Assert.Empty(Errors);
        var hud = spawner.Transform.Find("InnerHud")!;
        Assert.Equal(new Vector3(1, 2, 0), hud.LocalPosition);
        // The placed template resolves its paths from its own root, even "/Hud/..." after the rename.
        var links = hud.GetComponent<Links>()!;
        Assert.Same(hud.Find("Button")!.GetComponent<Marker>(), links.marker);
        Assert.Same(hud.Find("Label"), links.spot);
        var trigger = hud.Find("Button")!.GetComponent<Trigger>()!;
        // The trigger sits on the button but its call has to arrive at the placed template's root,
        // where the Receiver records it once.
        trigger.Fire();
        Assert.Equal(new[] { "Ping" }, hud.GetComponent<Receiver>()!.calls);
    }

    [Fact]
    public void A_template_field_is_instantiated_on_demand_by_code()
    {
        var spawner = Cache.Load<Template>("templates/Spawner")!.Instantiate()!;
        // The field holds the template itself, not a built object, so nothing named "Note" may
        // exist under the spawner until Instantiate is called.
        var prefab = spawner.GetComponent<Kinds>()!.prefab!;

        Assert.Equal("Note", prefab.Name);
        Assert.Equal(0, spawner.Transform.Find("Note") is null ? 0 : 1); // not inlined
        var note = prefab.Instantiate<Kinds>(spawner.Transform)!;
        // The sprite is the same cached object a direct load returns, so instances share it.
        Assert.Same(Cache.Load<Sprite>("sprites/dot"), note.sprite);
        Assert.Equal(new Vector3(0.5f), note.Transform.LocalScale);
    }

    [Fact]
    public void A_file_whose_root_places_a_template_extends_it_with_components_and_children_that_reach_the_templates_own()
    {
        var go = Build("""
            { "template": "templates/Hud", "name": "LoudHud",
              "components": [
                { "type": "Marker", "id": 5 },
                { "type": "Trigger", "onFire": [ { "target": ".", "method": "Ping" }, { "target": "Extra", "method": "Count", "arg": 2 } ] },
                { "type": "Links", "marker": "Button", "spot": "Extra" } ],
              "children": [ { "name": "Extra", "components": [ { "type": "Receiver" } ] } ] }
            """);

        Assert.Empty(Errors);
        Assert.Equal("LoudHud", go.Name);
        // The template's children come first and the added ones after them; the same order holds
        // for the two Links components below.
        Assert.Equal(new[] { "Button", "Label", "Extra" }, Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).Name));
        Assert.Equal(5, go.GetComponent<Marker>()!.id);
        // The template's own parts still resolve from the template, the added ones from the root they were added to.
        var links = go.GetComponents<Links>().ToList();
        Assert.Equal(2, links.Count);
        Assert.Same(go.Transform.Find("Label"), links[0].spot);
        Assert.Same(go.Transform.Find("Extra"), links[1].spot);
        Assert.Same(go.Transform.Find("Button")!.GetComponent<Marker>(), links[1].marker);
        // The template's own Trigger is on Button, so the root's is the added one. Its "." target
        // reaches the Receiver that the template put on the root, and "Extra" reaches the added
        // child, which gets the argument 2.
        go.GetComponent<Trigger>()!.Fire();
        Assert.Equal(new[] { "Ping" }, go.GetComponent<Receiver>()!.calls);
        Assert.Equal(new[] { "Count 2" }, go.Transform.Find("Extra")!.GetComponent<Receiver>()!.calls);
    }

    [Fact]
    public void A_placement_that_cannot_be_made_is_reported_and_its_siblings_still_build()
    {
        var go = Build("""
            { "name": "Top", "children": [
                { "template": "templates/Missing" },
                { "template": "bad/Broken" },
                { "template": "templates/Hud", "components": [] },
                { "name": "Kept" } ] }
            """);

        // Error paths count children by their place in the file, so the third entry is still
        // children[2] after two failures.
        Assert.Contains(Errors, e => e.Contains("$.children[0].template") && e.Contains("template not found: templates/Missing"));
        // A broken template is reported twice: once under its own file name and once at the place
        // that uses it.
        Assert.Contains(Errors, e => e.StartsWith("bad/Broken.json: $: malformed JSON"));
        Assert.Contains(Errors, e => e.Contains("$.children[1].template") && e.Contains("has errors"));
        Assert.Contains(Errors, e => e.Contains("$.children[2].components") && e.Contains("cannot add components"));
        // The refused components do not cost the Hud its place; only the two templates that could
        // not be loaded are left out.
        Assert.Equal(new[] { "Hud", "Kept" }, Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).Name));
    }

    [Fact]
    public void A_loop_of_placements_is_reported_in_each_file_and_builds_without_looping()
    {
        // Loading A also reads B, because A places it, so both ends of the loop are found in this
        // one call, before anything is built.
        var a = Cache.Load<Template>("bad/CycleA")!;

        Assert.Equal(2, Errors.Count());
        Assert.Contains(Errors, e => e.StartsWith("bad/CycleB.json: $.children[0].template: template 'bad/CycleA' leads back to itself (bad/CycleA -> bad/CycleB -> bad/CycleA)"));
        Assert.Contains(Errors, e => e.StartsWith("bad/CycleA.json: $.children[0].template: template 'bad/CycleB' leads back to this template"));
        var go = a.Instantiate()!;
        // The placement that closes the loop is dropped, which leaves A without children.
        Assert.Equal(0, go.Transform.ChildCount);
        var b = Cache.Load<Template>("bad/CycleB")!.Instantiate()!; // read already, during A
        Assert.Equal(0, b.Transform.ChildCount);
        // Still two errors: neither building the templates nor fetching B again reports the loop a
        // second time.
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void Malformed_json_is_reported_with_the_file_name_and_builds_nothing()
    {
        var broken = Cache.Load<Template>("bad/Broken")!;

        var error = Assert.Single(Errors);
        Assert.StartsWith("bad/Broken.json: $: malformed JSON", error);
        // A malformed file still gives a Template object, which carries the failure; it is
        // Instantiate that returns null.
        Assert.Null(broken.Instantiate());
        // The "?." lets the test accept null from either FromJson or Instantiate; the given name
        // must appear in the error as a file name would.
        Assert.Null(Template.FromJson("{ \"name\": ", "inline/Oops.json")?.Instantiate());
        Assert.Contains(Errors, e => e.StartsWith("inline/Oops.json: $: malformed JSON"));
    }
}
