/*
 * Builds objects from JSON templates and checks what ClipPlayer does to them as time passes:
 * events sent to methods by name, keys that switch and move a child, and an unknown clip refused.
 * Make puts a clip's JSON into a fixed template and returns the player with a Stage, whose methods
 * write each call to a list the tests compare. The last test sends asset arguments to the same
 * Stage through a Trigger and an Animator instead.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class ClipPlayerTests : ContentFixtureTest
{
    public sealed class Stage : Behaviour
    {
        public readonly List<string> heard = new();
        public void Lock() => heard.Add($"Lock at {Time.FrameCount}");
        public void Heal(int n) => heard.Add($"Heal {n}");
        /// <summary>
        /// A null argument is written as "nothing", so a call with null can be told from no call.
        /// </summary>
        public void Show(TextAsset? text) => heard.Add("Show " + (text?.Text.Trim() ?? "nothing"));
        public void Pick(GameObject o) => heard.Add("Pick " + o.Name);
    }

    /// <summary>
    /// The raw string starts with two dollar signs, so only double braces insert a value and single
    /// ones stay JSON. Stage sits on the root and Figure starts inactive, which the tests rely on.
    /// </summary>
    private (ClipPlayer, Stage) Make(string clipJson)
    {
        var registry = new ComponentRegistry();
        registry.Register<Stage>();
        // Set before Build, which needs Stage registered to resolve the template's component
        // types.
        Cache.Components = registry;
        var go = Build($$"""
            { "name": "Show",
              "components": [ { "type": "ClipPlayer", "clips": [ {{clipJson}} ] }, { "type": "Stage" } ],
              "children": [ { "name": "Figure", "active": false } ] }
            """);
        Assert.Empty(Errors);
        return (go.GetComponent<ClipPlayer>()!, go.GetComponent<Stage>()!);
    }

    [Fact]
    public void Events_are_sent_once_as_playback_passes_them_with_their_argument()
    {
        var (player, stage) = Make("""
            { "name": "Intro", "length": 1,
              "events": [ { "time": 0, "function": "Lock" }, { "time": 0.5, "function": "Heal", "arg": "3" },
                          { "time": 0.5, "function": "Show", "arg": null },
                          { "time": 0.75, "function": "Pick", "target": "Figure" } ] }
            """);
        Frames(1);
        // The event at time 0 must carry this frame count, so it has to be sent before the count
        // moves on.
        int start = Loop.Time.FrameCount;

        player.Play("Intro");
        Frames(120);

        // The two events at 0.5 arrive in the order listed, and "3" is converted to a number.
        // Pick's target is handed over as its argument: the method runs on the root's Stage and
        // receives Figure.
        Assert.Equal(new[] { $"Lock at {start}", "Heal 3", "Show nothing", "Pick Figure" }, stage.heard);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(0.0, false, 0f)]
    [InlineData(0.5, true, 1f)]
    [InlineData(1.0, true, 2f)]
    [InlineData(3.0, true, 2f)] // the end holds the last key
    public void Keys_switch_activity_and_move_in_a_straight_line(double seconds, bool active, float x)
    {
        // The key at 0.4 has no position, so it does not bend the movement: x runs straight from 0
        // at time 0 to 2 at time 1, giving 1 at half a second.
        var (player, _) = Make("""
            { "name": "Walk", "length": 2,
              "tracks": [ { "path": "Figure", "keys": [ { "time": 0, "position": [0, 0] }, { "time": 0.4, "active": true },
                                                        { "time": 1, "position": [2, 0] } ] } ] }
            """);
        player.Play("Walk");
        Host.RunSeconds(seconds);

        var figure = player.Transform.Find("Figure")!;
        Assert.Equal(active, figure.GameObject.ActiveSelf);
        // One decimal leaves room for time moving in whole frames.
        Assert.Equal(x, figure.LocalPosition.X, 1);
    }

    [Fact]
    public void An_unknown_clip_is_reported_and_nothing_plays()
    {
        var (player, _) = Make("""{ "name": "Intro", "length": 1 }""");
        player.Play("Outro");
        Assert.False(player.IsPlaying);
        Assert.Contains(Errors, e => e.Contains("no clip named Outro"));
    }

    [Fact]
    public void An_event_list_and_an_animation_event_carry_an_asset_argument()
    {
        var registry = new ComponentRegistry();
        registry.Register<Stage>();
        registry.Register<Trigger>();
        Cache.Components = registry;
        var go = Build("""
            { "name": "Show",
              "components": [ { "type": "Trigger", "onFire": [ { "target": ".", "method": "Show", "arg": "texts/greeting" } ] },
                              { "type": "Stage" } ] }
            """);
        Assert.Empty(Errors);

        go.GetComponent<Trigger>()!.Fire();
        var text = Cache.Load<TextAsset>("texts/greeting")!;
        go.AddComponent<Animator>().RaiseEvent(new AnimationEventKey(0f, "Show", null, text));

        string shown = "Show " + text.Text.Trim();
        // One entry comes from the trigger's list and one from the animation event, and both must
        // carry the loaded asset.
        Assert.Equal(new[] { shown, shown }, go.GetComponent<Stage>()!.heard);
    }
}
