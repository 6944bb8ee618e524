using System.Numerics;

namespace Engine.Tests;

/// <summary>A state shown at a chosen point of its clip and held there, as a bar or slider drives it.</summary>
public sealed class AnimatorHeldTests : HeadlessTest
{
    private static readonly ITexture Sheet = NullRenderBackend.MakeTexture(64, 64);

    private static AnimationClip Clip(string name, int count, bool loop)
    {
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++) frames[i] = new Sprite(Sheet, new RectF(i, 0, 1, 1), new Vector2(0.5f, 0f), name: name + i);
        return new AnimationClip(name, frames, 10f, loop);
    }

    /// <summary>Idle (looping, 4 frames) and Bar (5 frames, not looping, goes back to Idle at its end).</summary>
    private static Animator Make()
    {
        var c = new AnimatorController { Name = "bar", DefaultState = "Idle" };
        c.States.Add(new AnimatorState("Idle", Clip("Idle", 4, loop: true)));
        c.States.Add(new AnimatorState("Bar", Clip("Bar", 5, loop: false)));
        c.States.Add(new AnimatorState("Spin", Clip("Spin", 4, loop: true)));
        c.Transitions.Add(new AnimatorTransition("Bar", "Idle"));
        var go = new GameObject("Meter");
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    private static string? Shown(Animator a) => a.Target!.Sprite?.Name;

    [Theory]
    [InlineData("Bar", 0f, "Bar0")]
    [InlineData("Bar", 0.5f, "Bar2")]
    [InlineData("Bar", 0.99f, "Bar4")]
    [InlineData("Bar", 1f, "Bar4")] // the end holds the last frame, it does not leave for Idle
    [InlineData("Bar", 7f, "Bar4")]
    [InlineData("Bar", -3f, "Bar0")]
    [InlineData("Spin", 1f, "Spin3")] // a looping clip's end is its last frame, not the wrap to the first
    [InlineData("Spin", 0.5f, "Spin2")]
    public void The_frame_at_the_normalised_time_shows_and_stays(string state, float at, string frame)
    {
        var a = Make();
        Frames(1);

        a.PlayHeld(state, at);
        Assert.Equal(frame, Shown(a));
        Frames(30);

        Assert.Equal(state, a.CurrentStateName);
        Assert.Equal(frame, Shown(a));
        Assert.True(a.IsHeld);
    }

    [Fact]
    public void Play_releases_the_hold_and_a_hold_asked_before_enabling_applies_on_enable()
    {
        var a = Make();
        Frames(1);
        a.PlayHeld("Bar", 0.5f);
        a.Play("Bar");
        Frames(60);
        Assert.False(a.IsHeld);
        Assert.Equal("Idle", a.CurrentStateName); // played through and left

        a.GameObject.SetActive(false);
        a.PlayHeld("Bar", 0.75f);
        a.GameObject.SetActive(true);
        Frames(5);
        Assert.Equal("Bar", a.CurrentStateName);
        Assert.Equal("Bar3", Shown(a));
    }

    [Fact]
    public void An_unknown_state_is_a_logged_error_and_nothing_changes()
    {
        var a = Make();
        Frames(1);
        a.PlayHeld("Nope", 0.5f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.IsHeld);
        Assert.Contains(Errors, e => e.Contains("no state 'Nope'"));
    }
}
