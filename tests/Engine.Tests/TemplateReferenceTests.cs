/*
 * Checks how a path written in a template is turned into a reference to an object, a transform or
 * a component of the built tree. BuildLinks puts one field and one value into a shared tree,
 * builds it and returns the Links component on the root, whose fields the tests then read. Good
 * paths must give the expected object with no error; bad ones must be reported with their JSON
 * path and leave the field null.
 */
namespace Engine.Tests;

public sealed class TemplateReferenceTests : ContentFixtureTest
{
    /// <summary>
    /// The two marks are filled by Replace and not by string.Format, which would trip over the
    /// JSON's own braces. Lane0 has two Markers so a test can see which is taken, and Deep has an
    /// empty rect so that it gets a RectTransform.
    /// </summary>
    private const string Tree = """
        { "name": "TapArea",
          "components": [ { "type": "Links", "{0}": {1} }, { "type": "Marker", "id": 1 } ],
          "children": [
            { "name": "Lane0", "components": [ { "type": "Marker", "id": 10 }, { "type": "Marker", "id": 11 } ] },
            { "name": "Lane1", "components": [ { "type": "Marker", "id": 20 } ],
              "children": [ { "name": "Deep", "rect": {}, "components": [ { "type": "Marker", "id": 30 } ] } ] } ] }
        """;

    /// <summary>
    /// The value is raw JSON, so a path must bring its quotes and a list its brackets.
    /// </summary>
    private Links BuildLinks(string field, string value) =>
        Build(Tree.Replace("{0}", field).Replace("{1}", value)).GetComponent<Links>()!;

    /// <summary>
    /// A path starts at the object that holds the component, "." is that object itself, and a
    /// leading slash starts at the root's own name. Lists keep the order of the data: Lane1 then
    /// Lane0 gives ids 20 and 10.
    /// </summary>
    [Theory]
    [InlineData("target", "\"Lane0\"", "Lane0")]
    [InlineData("target", "\".\"", "TapArea")]
    [InlineData("target", "\"/TapArea\"", "TapArea")]
    [InlineData("target", "\"/TapArea/Lane1/Deep\"", "Deep")]
    [InlineData("spot", "\"Lane1/Deep\"", "Deep")]
    [InlineData("marker", "\"Lane0\"", "10")] // the first component of the field's type
    [InlineData("marker", "\".\"", "1")]
    [InlineData("rect", "\"Lane1/Deep\"", "Deep")]
    [InlineData("lanes", "[\"Lane0\", \"Lane1\", \"Lane1/Deep\"]", "Lane0,Lane1,Deep")]
    [InlineData("markers", "[\"Lane1\", \"Lane0\"]", "20,10")]
    public void References_resolve_inside_the_tree(string field, string value, string expected)
    {
        var links = BuildLinks(field, value);

        Assert.Empty(Errors);
        string actual = field switch
        {
            "target" => links.target!.Name,
            "spot" => links.spot!.Name,
            "marker" => links.marker!.id.ToString(),
            "rect" => links.rect!.Name,
            "lanes" => string.Join(",", links.lanes.Select(l => l.Name)),
            _ => string.Join(",", links.markers.Select(m => m.id)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Reference_targets_are_the_built_objects_of_this_instance()
    {
        // One template is instantiated twice, so a reference resolved once and shared would point
        // one instance into the other's tree.
        var template = Read(Tree.Replace("{0}", "spot").Replace("{1}", "\"Lane0\""));
        var a = template.Instantiate()!;
        var b = template.Instantiate()!;

        Assert.Same(a.Transform.Find("Lane0"), a.GetComponent<Links>()!.spot);
        Assert.Same(b.Transform.Find("Lane0"), b.GetComponent<Links>()!.spot);
    }

    /// <summary>
    /// The cases separate a path that finds nothing, a badly formed path, an object without the
    /// wanted component, and a value that is not a path.
    /// </summary>
    [Theory]
    [InlineData("target", "\"Lane9\"", "reference 'Lane9' does not name an object in this file")]
    [InlineData("target", "\"/Other/Lane0\"", "reference '/Other/Lane0' does not name an object")]
    [InlineData("target", "\"Lane0//Deep\"", "empty name between slashes")]
    [InlineData("marker", "\"Lane1/Deep/None\"", "does not name an object")]
    [InlineData("rect", "\"Lane0\"", "object 'Lane0' has no RectTransform")]
    [InlineData("target", "5", "expected a path to an object in this file")]
    public void A_wrong_reference_is_reported_and_left_empty(string field, string value, string message)
    {
        var links = BuildLinks(field, value);

        var error = Assert.Single(Errors);
        Assert.Contains($"test.json: $.components[0].{field}", error);
        Assert.Contains(message, error);
        // Both fields must be null in each case: the one under test because its reference failed,
        // the other because the data does not set it.
        Assert.Null(links.target);
        Assert.Null(links.rect);
    }

    [Fact]
    public void A_reference_to_a_component_the_object_lacks_is_reported()
    {
        // Empty exists but has no Marker, while Gone does not exist, so the two kinds of failure
        // meet in one build.
        var links = Build("""
            { "components": [ { "type": "Links", "marker": "Empty", "lanes": ["Empty", "Gone"] } ], "children": [ { "name": "Empty" } ] }
            """).GetComponent<Links>()!;

        Assert.Contains(Errors, e => e.Contains("$.components[0].marker") && e.Contains("object 'Empty' has no Marker"));
        Assert.Contains(Errors, e => e.Contains("$.components[0].lanes[1]") && e.Contains("'Gone'"));
        Assert.Null(links.marker);
        Assert.Equal("Empty", links.lanes[0].Name);
        // The failed entry stays as null at index 1, so the list keeps the length and positions of
        // the data.
        Assert.Null(links.lanes[1]);
    }
}
