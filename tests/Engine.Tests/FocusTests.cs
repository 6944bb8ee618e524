/*
 * Changes the host's focus and steps frames to check that the game hears of a change at the next
 * frame, once, and that losing focus cancels a held touch.
 */
namespace Engine.Tests;

/// <summary>The window's focus as the engine passes it on to the game.</summary>
public sealed class FocusTests : HeadlessTest
{
    [Fact]
    public void A_focus_change_is_told_once_at_the_next_frame_and_a_failing_handler_does_not_silence_the_others()
    {
        var heard = new List<bool>();
        // Subscribed ahead of the recording handler, so that one hears anything only if this
        // exception is caught for each handler separately.
        Application.FocusChanged += _ => throw new InvalidOperationException("broken handler");
        Application.FocusChanged += heard.Add;
        Host.StepFrame();
        Assert.True(Application.IsFocused);

        Host.SetFocused(false);
        Assert.Empty(heard); // not before the frame
        Host.StepFrame();
        Host.SetFocused(false); // no change: nothing told
        Host.StepFrame();
        Assert.False(Application.IsFocused);

        Host.SetFocused(true);
        Host.StepFrame();
        Assert.Equal(new[] { false, true }, heard);
        Assert.True(Application.IsFocused);
        // One error for each of the two real changes; the repeated SetFocused(false) adds none.
        Assert.Equal(2, Errors.Count(e => e.Contains("broken handler")));
    }

    [Fact]
    public void Losing_focus_cancels_the_held_pointer()
    {
        Host.Input.SetMouse(true, new System.Numerics.Vector2(10, 10));
        Host.StepFrame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        Host.SetFocused(false);
        Host.StepFrame();

        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
    }
}
