/*
 * Checks the two things a Collider2D reports: presses that land on it and overlaps that involve a
 * trigger. Box places a square collider with a Listener that records what it hears; tests then
 * click at window pixels or move boxes between frames and compare the records. The camera set up
 * in the constructor fixes how pixels map to world units, so the click positions depend on it.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class ColliderTests : HeadlessTest
{
    private sealed class Listener : Behaviour, IPressHandler, ITriggerEnterHandler
    {
        public readonly List<string> heard = new();
        public void OnPress() => heard.Add("press");
        public void OnTriggerEnter2D(Collider2D other) => heard.Add("enter " + other.GameObject.Name);
    }

    /// <summary>
    /// The orthographic size is half the view's height, so 3.6 shows 7.2 units, or 720 pixels, and
    /// the world's origin lies at pixel (640, 360).
    /// </summary>
    public ColliderTests()
    {
        // 100 pixels a unit, the window's centre at the world's origin.
        new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 3.6f;
    }

    private static (Collider2D, Listener) Box(string name, Vector3 at, bool trigger, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var c = go.AddComponent<Collider2D>();
        c.Size = new Vector2(size, size);
        c.IsTrigger = trigger;
        return (c, go.AddComponent<Listener>());
    }

    /// <summary>
    /// Holds the button for one frame and releases it in the next, so the engine sees both changes
    /// and the button is up for whatever follows.
    /// </summary>
    private void Click(Vector2 windowPixels)
    {
        Host.Input.SetMouse(true, windowPixels);
        Frames(1);
        Host.Input.SetMouse(false);
        Frames(1);
    }

    /// <summary>
    /// A box of size 1 at the origin covers 100 pixels each way, x 590 to 690 and y 310 to 410, so
    /// (689, 311) is one pixel inside its corner.
    /// </summary>
    [Theory]
    [InlineData(640, 360, true)]   // the box's centre
    [InlineData(689, 311, true)]   // just inside a corner
    [InlineData(760, 360, false)]  // beside it
    [InlineData(640, 200, false)]  // above it
    public void A_press_reaches_the_collider_under_it(float x, float y, bool pressed)
    {
        var (_, listener) = Box("Letter", Vector3.Zero, trigger: false);
        Frames(1);

        Click(new Vector2(x, y));

        Assert.Equal(pressed ? new[] { "press" } : Array.Empty<string>(), listener.heard);
    }

    [Fact]
    public void A_press_on_an_interface_graphic_does_not_reach_the_world_but_its_own_press_handler()
    {
        var (_, world) = Box("Letter", Vector3.Zero, trigger: false);
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        // The graphic covers the window's centre, where the box lies too, so the click could reach
        // either.
        var cover = new GameObject("Cover", rect: true, canvas.Transform);
        ((RectTransform)cover.Transform).SizeDelta = new Vector2(300, 300);
        cover.AddComponent<Image>();
        var ui = cover.AddComponent<Listener>();
        Frames(1);

        Click(new Vector2(640, 360));

        Assert.Empty(world.heard);
        Assert.Equal(new[] { "press" }, ui.heard);
    }

    /// <summary>
    /// One trigger in the pair is enough for both sides to be told, and two solid boxes overlap in
    /// silence. In the last case the centres are 3 apart, while boxes of size 1 touch only within
    /// 1.
    /// </summary>
    public static TheoryData<bool, bool, float, string[], string[]> Contacts => new()
    {
        // a trigger, b trigger, b's x after the first frame: what a and b heard
        { true, false, 0.5f, new[] { "enter B" }, new[] { "enter A" } },
        { false, true, 0.5f, new[] { "enter B" }, new[] { "enter A" } },
        { false, false, 0.5f, Array.Empty<string>(), Array.Empty<string>() },
        { true, true, 3f, Array.Empty<string>(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void An_overlap_with_a_trigger_is_told_to_both_once(bool aTrigger, bool bTrigger, float bx, string[] aHeard, string[] bHeard)
    {
        var (_, a) = Box("A", Vector3.Zero, aTrigger);
        // B starts 5 units away, so the first frame sees no contact and the enter comes from the
        // move.
        var (bc, b) = Box("B", new Vector3(5f, 0f, 0f), bTrigger);
        Frames(1);
        bc.Transform.Position = new Vector3(bx, 0f, 0f);
        Frames(3); // staying inside tells nothing more

        Assert.Equal(aHeard, a.heard);
        Assert.Equal(bHeard, b.heard);
    }

    [Fact]
    public void Leaving_and_coming_back_enters_again_and_a_disabled_collider_hears_nothing()
    {
        var (_, a) = Box("A", Vector3.Zero, true);
        // B overlaps A from the start, which already counts as the first enter; the return gives
        // the second.
        var (bc, _) = Box("B", new Vector3(0.5f, 0f, 0f), false);
        Frames(1);
        bc.Transform.Position = new Vector3(9f, 0f, 0f);
        Frames(1);
        bc.Transform.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(new[] { "enter B", "enter B" }, a.heard);

        // The same trip is repeated with B disabled, so A's count must stay at 2.
        bc.Enabled = false;
        bc.Transform.Position = new Vector3(9f, 0f, 0f);
        Frames(1);
        bc.Transform.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(2, a.heard.Count);
    }
}
