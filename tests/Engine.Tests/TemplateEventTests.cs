/*
 * Checks method calls that template data wires to a component's events, and which component types
 * data may name. Most tests build a small object tree from JSON, invoke the event on its Trigger,
 * and then read the log that Receiver keeps in its calls list. Problems found while building
 * arrive in the inherited Errors list, so a test can tell a refused call from one that ran. The
 * last test works on a ComponentRegistry of its own and builds no objects.
 */
namespace Engine.Tests;

public sealed class TemplateEventTests : ContentFixtureTest
{
    /// <summary>
    /// The argument is raw JSON for one call and becomes the sole entry of onFire, which is why
    /// reported paths end in onFire[0]. The event sits on the root while its Receiver sits on the
    /// child, so a call must resolve its target to reach it. Marker's id of 5 is what the Pick case
    /// expects to see logged.
    /// </summary>
    private GameObject BuildCall(string call) => Build($$"""
        { "name": "Panel",
          "components": [ { "type": "Trigger", "onFire": [ {{call}} ] } ],
          "children": [
            { "name": "GameUI", "components": [ { "type": "Marker", "id": 5 }, { "type": "Receiver" } ] } ] }
        """);

    /// <summary>
    /// The expected text also shows which overload was chosen and what the argument became. Count
    /// with 3 logs "Count 3", but with 2.5 it logs "Count float 2.5". Strings can turn into other
    /// things too: "Happy" becomes an enum value, "/Panel" the root object, and "GameUI" the Marker
    /// whose id is 5.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": "GameUI", "method": "Ping" }""", "Ping")]
    [InlineData("""{ "target": "GameUI", "method": "Count", "arg": 3 }""", "Count 3")]
    [InlineData("""{ "target": "GameUI", "method": "Count", "arg": 2.5 }""", "Count float 2.5")]
    [InlineData("""{ "target": "GameUI", "method": "Scale", "arg": 2 }""", "Scale 2")]
    [InlineData("""{ "target": "GameUI", "method": "Say", "arg": "hi" }""", "Say hi")]
    [InlineData("""{ "target": "GameUI", "method": "Toggle", "arg": true }""", "Toggle True")]
    [InlineData("""{ "target": "GameUI", "method": "Feel", "arg": "Happy" }""", "Feel Happy")]
    [InlineData("""{ "target": "GameUI", "method": "Point", "arg": "/Panel" }""", "Point Panel")]
    [InlineData("""{ "target": "GameUI", "method": "Pick", "arg": "GameUI" }""", "Pick 5")]
    [InlineData("""{ "target": "/Panel/GameUI", "component": "Receiver", "method": "Ping" }""", "Ping")]
    public void Wired_calls_run_when_the_event_is_invoked(string call, string expected)
    {
        var go = BuildCall(call);
        var receiver = go.Transform.Find("GameUI")!.GetComponent<Receiver>()!;

        Assert.Empty(Errors);
        Assert.Empty(receiver.calls); // nothing runs at build
        go.GetComponent<Trigger>()!.Fire();
        // Comparing the whole list means a call that ran twice would fail as surely as one that
        // did not run.
        Assert.Equal(new[] { expected }, receiver.calls);
    }

    /// <summary>
    /// Each case breaks one thing: the method, the argument, the target, the component or a key. A
    /// method must fit the argument as well as the name, so Ping with 1 is refused although Ping
    /// without an argument is accepted above. Names from outside the registry, such as
    /// System.IO.File, are refused as unknown types.
    /// </summary>
    [Theory]
    [InlineData("""{ "target": "GameUI", "method": "Vanish" }""", "no public method 'Vanish' with no argument on 'GameUI'")]
    [InlineData("""{ "target": "GameUI", "method": "Secret" }""", "no public method 'Secret'")]
    [InlineData("""{ "target": "GameUI", "method": "Inner" }""", "no public method 'Inner'")]
    [InlineData("""{ "target": "GameUI", "method": "Shared" }""", "no public method 'Shared'")]
    [InlineData("""{ "target": "GameUI", "method": "ToString" }""", "no public method 'ToString'")]
    [InlineData("""{ "target": "GameUI", "method": "StartRoutine", "arg": "x" }""", "no public method 'StartRoutine'")]
    [InlineData("""{ "target": "GameUI", "method": "Two", "arg": 1 }""", "no public method 'Two'")]
    [InlineData("""{ "target": "GameUI", "method": "Ping", "arg": 1 }""", "no public method 'Ping' taking an int or float")]
    [InlineData("""{ "target": "GameUI", "method": "Count", "arg": "three" }""", "no public method 'Count' taking a string")]
    [InlineData("""{ "target": "GameUI", "method": "Feel", "arg": "Sleepy" }""", "'Sleepy' is not a Mood")]
    [InlineData("""{ "target": "GameUI", "method": "Point", "arg": "Nowhere" }""", "reference 'Nowhere' does not name an object")]
    [InlineData("""{ "target": "Nowhere", "method": "Ping" }""", "reference 'Nowhere' does not name an object")]
    [InlineData("""{ "target": "GameUI", "component": "Links", "method": "Ping" }""", "object 'GameUI' has no Links")]
    [InlineData("""{ "target": "GameUI", "component": "Unlisted", "method": "Ping" }""", "unknown component type 'Unlisted'")]
    [InlineData("""{ "target": "GameUI", "component": "System.IO.File", "method": "Delete", "arg": "x" }""", "unknown component type 'System.IO.File'")]
    [InlineData("""{ "method": "Ping" }""", "a call needs a 'target'")]
    [InlineData("""{ "target": "GameUI", "method": "Ping", "when": 1 }""", "unknown key 'when'")]
    public void A_call_that_cannot_be_made_is_refused_and_reported(string call, string message)
    {
        var go = BuildCall(call);

        // A single mistake must give a single error, so this fails if one bad call is reported
        // twice.
        var error = Assert.Single(Errors);
        // The location names the file and the JSON path down to the call's index, so an author can
        // find the entry in the data.
        Assert.Contains("test.json: $.components[0].onFire[0]", error);
        Assert.Contains(message, error);
        go.GetComponent<Trigger>()!.Fire();
        var receiver = go.Transform.Find("GameUI")!.GetComponent<Receiver>()!;
        Assert.Empty(receiver.calls);
        Assert.Single(Errors); // and firing logged nothing more: the refused call was never wired
    }

    [Fact]
    public void Calls_go_to_read_only_event_lists_and_typed_ones_and_run_before_code_listeners()
    {
        // The target "." is the object that holds the Trigger. One event here is a plain one and
        // the other carries an argument, so both shapes are wired from the same kind of JSON list.
        var go = Build("""
            { "components": [
                { "type": "Receiver" },
                { "type": "Trigger",
                  "onPress": [ { "target": ".", "method": "Say", "arg": "data" }, { "target": ".", "method": "Ping" } ],
                  "typed": [ { "target": ".", "method": "Count", "arg": 4 } ] },
                { "type": "Links" } ] }
            """);
        var trigger = go.GetComponent<Trigger>()!;
        var receiver = go.GetComponent<Receiver>()!;
        // This listener is added after the build, when the data's calls are already in place, and
        // "code" is therefore expected after "Ping".
        trigger.OnPress.AddListener(() => receiver.calls.Add("code"));

        trigger.OnPress.Invoke();
        // The event is raised with 99 but the log must say "Count 4": the argument written in the
        // data wins over the one the event passes.
        trigger.typed!.Invoke(99);

        Assert.Empty(Errors);
        Assert.Equal(new[] { "Say data", "Ping", "code", "Count 4" }, receiver.calls);
    }

    [Fact]
    public void A_call_falls_back_to_the_object_itself_and_a_failing_call_does_not_stop_the_rest()
    {
        // Neither call names a component. Boom is found on the child's Receiver, while SetActive
        // acts on the child object itself, which is the fallback under test. Boom comes first so
        // that its failure has a later call to endanger.
        var go = Build("""
            { "components": [ { "type": "Trigger", "onFire": [
                  { "target": "Child", "method": "Boom" },
                  { "target": "Child", "method": "SetActive", "arg": false } ] } ],
              "children": [ { "name": "Child", "components": [ { "type": "Receiver" } ] } ] }
            """);
        var child = go.Transform.Find("Child")!.GameObject;

        go.GetComponent<Trigger>()!.Fire();

        // An inactive child proves that the second call ran after the first one threw.
        Assert.False(child.ActiveSelf);
        Assert.Contains(Errors, e => e.StartsWith("Event call failed") && e.Contains("boom"));
    }

    [Fact]
    public void A_call_on_a_destroyed_target_is_skipped()
    {
        var go = BuildCall("""{ "target": "GameUI", "method": "Ping" }""");
        var receiver = go.Transform.Find("GameUI")!.GetComponent<Receiver>()!;
        // The immediate form is used so the target is already gone when Fire runs. The C#
        // reference stays valid, so its calls list can still be read below.
        EngineObject.DestroyImmediate(receiver);

        go.GetComponent<Trigger>()!.Fire();

        Assert.Empty(Errors);
        Assert.Empty(receiver.calls);
    }

    [Fact]
    public void Only_registered_component_types_can_be_named()
    {
        // The first three entries must be refused and the last accepted. Transform is in the list
        // because being an engine type does not make a name usable as a component entry.
        var go = Build("""
            { "components": [ { "type": "Unlisted" }, { "type": "System.IO.FileInfo" }, { "type": "Transform" }, { "type": "Marker", "id": 2 } ] }
            """);

        Assert.Equal(3, Errors.Count(e => e.Contains("unknown component type")));
        Assert.Null(go.GetComponent<Unlisted>());
        // The Marker follows three refused entries, so finding its id shows that a refusal does
        // not end the list.
        Assert.Equal(2, go.GetComponent<Marker>()!.id);
    }

    [Fact]
    public void The_registry_refuses_types_data_cannot_create_and_finds_clashing_names_by_full_name()
    {
        // A separate registry keeps these registrations away from the one the other tests build
        // with.
        var registry = new ComponentRegistry(includeEngine: false);

        Assert.False(registry.Register(typeof(Transform)));
        Assert.False(registry.Register(typeof(Behaviour)));
        Assert.False(registry.Register(typeof(string)));
        Assert.True(registry.Register(typeof(Marker)));
        Assert.True(registry.Register(typeof(Clash.Marker)));
        // Two registered types now share the short name Marker, so the lookup returns null with an
        // error instead of picking one of them.
        Assert.Null(registry.Find("Marker", out var error));
        Assert.Contains("ambiguous", error);
        // Nested types are looked up with dots between the names, where reflection's own FullName
        // would put a plus sign.
        Assert.Equal(typeof(Clash.Marker), registry.Find("Engine.Tests.TemplateEventTests.Clash.Marker", out _));
        Assert.Equal(typeof(Marker), registry.Find("Engine.Tests.Marker", out _));
        // The scan runs over an assembly whose two Marker types are already registered and must
        // still add something. Unlisted, which was not registered by hand, is the proof on the
        // next line.
        Assert.True(registry.RegisterAssembly(typeof(Marker).Assembly) > 0);
        Assert.True(registry.IsRegistered(typeof(Unlisted)));
    }

    /// <summary>
    /// Must stay out of the registry the fixture builds with, because two tests rely on its name
    /// being unknown there.
    /// </summary>
    public sealed class Unlisted : Behaviour
    {
    }

    /// <summary>
    /// Gives the nested Marker a different full name from Engine.Tests.Marker while the short name
    /// stays the same.
    /// </summary>
    public static class Clash
    {
        public sealed class Marker : Behaviour
        {
        }
    }
}
