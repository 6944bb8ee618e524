/*
 * Checks how InputSystem turns raw key and mouse states into per-frame answers: key down, held and
 * up, the back key, and touches made from the mouse or from lane keys. Each test changes the
 * host's ScriptedInput and then steps frames, since a change shows in the queries only once a
 * frame has begun. Touches are compared mostly as short texts from TouchesText, which hold their
 * order as well as their phases. The last test calls BeginFrame itself to measure allocation.
 */
using System.Numerics;

namespace Engine.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class InputSystemTests : HeadlessTest
{
    private ScriptedInput Source => Host.Input;
    private InputSystem In => Loop.Input;
    private int ScreenHeight => Host.Renderer.ScreenHeight;

    /// <summary>
    /// Lists the touches in index order as finger:phase, such as "0:Began 101:Began", so one
    /// comparison covers their number, order and phases. With no touches the text is empty.
    /// </summary>
    private string TouchesText()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Key_held_then_released_gives_down_held_up()
    {
        Source.SetKey(Key.Space, true);
        Frames(1);
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        Frames(1);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        Source.SetKey(Key.Space, false);
        Frames(1);
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        Frames(1);
        Assert.False(Input.GetKeyUp(Key.Space));
        // A value outside the known keys answers false rather than throwing.
        Assert.False(In.GetKey((Key)999));
    }

    [Fact]
    public void Key_tapped_between_frames_gives_down_then_up_next_frame()
    {
        // Both changes come before one frame, so the final state alone would show no press at all.
        // The down is given on the first frame and the up is held back to the second.
        Source.SetKey(Key.A, true);
        Source.SetKey(Key.A, false);
        Frames(1);
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.False(Input.GetKeyUp(Key.A));
        Frames(1);
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.True(Input.GetKeyUp(Key.A));
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame()
    {
        Source.SetKey(Key.Escape, true);
        Frames(1);
        Assert.True(Input.BackPressed);
        // Escape is still held here, so BackPressed follows the press and not the held state.
        Frames(1);
        Assert.False(Input.BackPressed);
    }

    [Fact]
    public void Mouse_is_touch_zero_in_screen_space()
    {
        Source.SetMouse(true, new Vector2(100, 20));
        Frames(1);
        var t = Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began), (t.FingerId, t.Phase));
        Assert.Equal(new Vector2(100, ScreenHeight - 20), t.Position);
        Assert.Equal(new Vector2(100, ScreenHeight - 20), Input.MousePosition);

        Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        Source.MousePosition = new Vector2(110, 30);
        Frames(1);
        t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // The pointer went 10 right and 10 down; with y counted upwards on the screen, the move
        // down is -10.
        Assert.Equal(new Vector2(10, -10), t.DeltaPosition);

        Source.SetMouse(false);
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        // An ended touch is still listed on the frame of its release and is gone on the next.
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Lane_keys_hold_a_touch_at_the_lane_position()
    {
        In.SetLaneKeys(0, Key.D, Key.Left);
        In.SetLaneKeys(2, Key.K);
        In.SetLanePosition(0, new Vector2(100, 50));
        In.SetLanePosition(2, new Vector2(300, 50));

        Source.SetKey(Key.K, true);
        Source.SetKey(Key.D, true);
        Frames(1);
        // A lane's finger is 100 plus its number, so lanes 0 and 2 give 100 and 102. The order
        // follows the lanes, not the presses, as K went down before D.
        Assert.Equal("100:Began 102:Began", TouchesText());
        Assert.Equal(new Vector2(100, 50), Input.GetTouch(0).Position);
        Assert.Equal(new Vector2(300, 50), Input.GetTouch(1).Position);

        Source.SetKey(Key.Left, true); // a second key of the same lane keeps the same touch
        Source.SetKey(Key.D, false);
        Frames(1);
        Assert.Equal("100:Stationary 102:Stationary", TouchesText());

        // Moving the lane's position while its key is held moves the touch, as a finger would.
        In.SetLanePosition(0, new Vector2(120, 50));
        Source.SetKey(Key.K, false);
        Frames(1);
        Assert.Equal("100:Moved 102:Ended", TouchesText());

        Source.SetKey(Key.Left, false);
        Source.SetMouse(true);
        Frames(1);
        // The mouse comes first as finger 0, even though the lane's touch is older.
        Assert.Equal("0:Began 100:Ended", TouchesText());
        Frames(1);
        Assert.Equal("0:Stationary", TouchesText());
    }

    [Fact]
    public void Taps_between_frames_begin_then_end_next_frame()
    {
        In.SetLaneKeys(1, Key.F);
        Source.SetKey(Key.F, true);
        Source.SetKey(Key.F, false);
        Source.SetMouse(true);
        Source.SetMouse(false);
        Frames(1);
        Assert.Equal("0:Began 101:Began", TouchesText());

        // Tapped again before the end frame: the touch ends, and the new tap begins on the frame after.
        Source.SetKey(Key.F, true);
        Source.SetKey(Key.F, false);
        Frames(1);
        // The mouse was tapped once and is finished after this frame. The lane has a second tap
        // waiting, which begins on the third frame and ends on the fourth.
        Assert.Equal("0:Ended 101:Ended", TouchesText());
        Frames(1);
        Assert.Equal("101:Began", TouchesText());
        Frames(1);
        Assert.Equal("101:Ended", TouchesText());
        Frames(1);
        Assert.Equal("", TouchesText());
    }

    [Fact]
    public void Focus_loss_cancels_held_touches_until_released()
    {
        In.SetLaneKeys(0, Key.J);
        Source.SetKey(Key.J, true);
        Source.SetMouse(true);
        Frames(1);
        Source.LoseFocus();
        Frames(1);
        Assert.Equal("0:Canceled 100:Canceled", TouchesText());
        Frames(2); // still reported held, but a cancelled touch waits for a new press
        Assert.Equal("", TouchesText());

        // The release gets a frame of its own, so the system sees the key up before the new press
        // that may begin a touch again.
        Source.SetKey(Key.J, false);
        Frames(1);
        Source.SetKey(Key.J, true);
        Frames(1);
        Assert.Equal("100:Began", TouchesText());
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        In.SetLaneKeys(0, Key.D);
        In.SetLaneKeys(1, Key.F);
        In.SetLanePosition(0, new Vector2(10, 10));
        Source.SetKey(Key.D, true);
        Source.SetMouse(true);
        // A few frames run first, so that one-time costs such as compiling methods and growing
        // lists are mostly paid before counting starts.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // F goes down on even passes and up on odd ones, so lane 1 keeps changing state while
            // D and the mouse stay held. BeginFrame is called directly to leave the rest of the
            // engine's frame out of the count.
            Source.SetKey(Key.F, i % 2 == 0);
            In.BeginFrame();
            _ = In.GetTouch(0);
            _ = In.GetKeyDown(Key.F);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
