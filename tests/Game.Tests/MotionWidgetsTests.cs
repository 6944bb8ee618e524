/*
 * Checks the small presentation components one at a time on objects built in code, with no scene
 * loaded. A test adds the component, sets its fields, moves the simulated clock by frames or
 * seconds and compares the transform, sprite, label or sound with values worked out by hand.
 * Appear-animations begin when their object becomes active, so those objects are switched off
 * while they are set up. Animation builds the frame-animation fixture in the same way, and FrameOf
 * gives single frames of a chosen length where the result depends on it.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The appear-animations, idle motions, the frame animation, the counting label, button sounds and tabs.</summary>
public sealed class MotionWidgetsTests : HeadlessTest
{
    /// <summary>One frame of the given length, as a device running at another rate would give.</summary>
    private void FrameOf(double seconds)
    {
        // The clock has to move before the step, because the step takes its frame length from the
        // time that has passed.
        Host.Clock.Advance(seconds);
        Loop.Step();
    }

    [Fact]
    public void A_ZOOM_IN_object_starts_five_times_its_size_shrinks_back_in_half_a_second_and_zooms_again_when_shown_again()
    {
        var parent = new GameObject("Canvas", rect: true);
        var go = new GameObject("Panel", rect: true, parent: parent.Transform);
        // Kept inactive while it is set up, so the animation first runs with its kind and the
        // object's resting scale in place.
        go.SetActive(false);
        var show = go.AddComponent<ShowAnimation>();
        show.showAnimType = ShowAnimType.ZOOM_IN;
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The second round shows that the resting scale survives a full run: starting from
        // anything but (2, 2, 1) would not give (10, 10, 5) again.
        for (int round = 0; round < 2; round++)
        {
            go.SetActive(true);
            Assert.Equal(new Vector3(10f, 10f, 5f), go.Transform.LocalScale);
            Host.RunSeconds(0.25);
            Assert.InRange(go.Transform.LocalScale.X, 2.01f, 9.99f);
            // 0.25 s and 0.26 s make 0.51 s, just past the half second the animation takes, so the
            // scale must be exactly the resting one.
            Host.RunSeconds(0.26);
            Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
            go.SetActive(false);
        }
    }

    [Theory]
    [InlineData(ShowAnimType.MOVE_FROM_BOTTOM, 0f, -3000f)]
    [InlineData(ShowAnimType.MOVE_FROM_TOP, 0f, 3000f)]
    [InlineData(ShowAnimType.MOVE_FROM_LEFT, -3000f, 0f)]
    [InlineData(ShowAnimType.MOVE_FROM_RIGHT, 3000f, 0f)]
    public void A_moving_plain_object_starts_3000_away_from_its_local_place_and_comes_back_to_it(ShowAnimType kind, float dx, float dy)
    {
        var go = new GameObject("Sign");
        go.SetActive(false);
        // Three different coordinates, so that a mixed-up axis shows. From the bottom, for
        // example, (1, 2, 3) starts at (1, -2998, 3), with z untouched.
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var show = go.AddComponent<ShowAnimationTranform>();
        show.showAnimType = kind;

        go.SetActive(true);
        Assert.Equal(new Vector3(1f + dx, 2f + dy, 3f), go.Transform.LocalPosition);
        Host.RunSeconds(0.51);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void A_shaking_appearance_turns_about_its_angle_and_ends_on_it()
    {
        var go = new GameObject("Badge", rect: true);
        go.SetActive(false);
        go.Transform.LocalRotation = 30f;
        go.AddComponent<ShowAnimation>().showAnimType = ShowAnimType.SHAKE;
        go.SetActive(true);
        var angles = new List<float>();
        // 40 frames are two thirds of a second at 60 frames a second, enough for the shake to
        // finish, so the last angle read is the resting one.
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            angles.Add(go.Transform.LocalRotation);
        }
        Assert.Contains(angles, a => MathF.Abs(a - 30f) > 2f);
        // The swing stays within 10 degrees of the resting 30, so 20 to 40; the line above makes
        // sure that it moves at all.
        Assert.All(angles, a => Assert.InRange(a, 20f - 1e-3f, 40f + 1e-3f));
        Assert.Equal(30f, angles[^1], 4);
    }

    [Fact]
    public void ShakeRandom_shakes_about_z_after_the_same_wait_each_time_and_stops_with_its_object()
    {
        var go = new GameObject("Speaker");
        var shake = go.AddComponent<ShakeRandom>();
        Frames(1);
        // The wait is drawn between 3 and 6 s, so the frame counts and times below are all worked
        // out from the value found here.
        Assert.InRange(shake.wait, 3f, 6f);

        // When the shake is under way (rotation off its rest), a frame at a time.
        var moving = new List<bool>();
        // Covers two rounds of wait plus one second of shaking. With a wait of 4 s that is 604
        // frames: shakes start near 4 s and 9 s, and a third would come at 14 s, well after the
        // loop ends.
        for (int i = 0; i < (int)((shake.wait + 1f) * 60 * 2) + 4; i++)
        {
            Frames(1);
            moving.Add(MathF.Abs(go.Transform.LocalRotation) > 1e-3f);
        }
        // A start is a frame off the resting angle that follows a frame at rest; the index begins
        // at 1 because each frame is compared with the one before.
        var starts = Enumerable.Range(1, moving.Count - 1).Where(i => moving[i] && !moving[i - 1]).ToList();
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts[0] / 60f, shake.wait - 0.05f, shake.wait + 0.05f);
        Assert.InRange((starts[1] - starts[0]) / 60f, shake.wait + 1f - 0.05f, shake.wait + 1f + 0.05f);

        EngineObject.Destroy(go);
        Frames(1);
        // The repeating tween must end with its object, or it would keep running against a
        // destroyed transform.
        Assert.Equal(0, Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void RotationLoop_turns_a_whole_turn_per_loop_at_constant_speed()
    {
        var go = new GameObject("Disc");
        go.Transform.LocalRotation = 10f;
        go.AddComponent<RotationLoop>().timePerLoop = 2f;
        Frames(1);
        float start = go.Transform.LocalRotation;
        // One turn in 2 s is 180 degrees a second, so the first frame adds 180 times the frame
        // length to the initial 10.
        Assert.Equal(10f + 180f * (float)Host.Step, start, 2);
        Host.RunSeconds(0.5);
        Assert.Equal(start + 90f, go.Transform.LocalRotation, 2);
        Host.RunSeconds(2);
        // 2.5 s after start the angle has grown by 90 + 360 = 450 degrees. The rotation is thus
        // read as a running total, not wrapped at 360.
        Assert.Equal(start + 450f, go.Transform.LocalRotation, 2);
    }

    [Fact]
    public void The_drift_swings_between_minus_and_plus_range_about_0()
    {
        // 400 samples 0.01 apart cover times 0 to 3.99, long enough for the values to come near
        // both ends of the range.
        var values = Enumerable.Range(0, 400).Select(i => MovingLoop.Drift(3f, 2f, 0.5f, i * 0.01f)).ToList();
        Assert.All(values, v => Assert.InRange(v, -3f, 3f));
        Assert.True(values.Max() > 2.9f && values.Min() < -2.9f);
        // With the third argument and the time at 0, the drift begins at its positive end, not in
        // the middle.
        Assert.Equal(3f, MovingLoop.Drift(3f, 2f, 0f, 0f), 5);
    }

    /// <summary>
    /// Builds a frame animation with the given number of sprites, set up while inactive and then
    /// switched on so that it starts playing. The returned array is the one the component uses,
    /// which lets a test find the index of the sprite on show.
    /// </summary>
    private (ImageAnimate anim, Image image, Sprite?[] frames) Animation(int count, bool loop)
    {
        var go = new GameObject("Flash", rect: true);
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var anim = go.AddComponent<ImageAnimate>();
        var sprite = Resources.Load<Sprite>("ui/white")!;
        // The sprites share one texture and differ as objects and by name, so a frame can be told
        // from the next without separate images.
        anim.spriteList = Enumerable.Range(0, count).Select(i => (Sprite?)new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, "f" + i)).ToArray();
        anim.timeChange = 0.1f;
        anim.isLoop = loop;
        go.SetActive(true);
        return (anim, image, anim.spriteList);
    }

    [Theory]
    [InlineData(false, "0,1,2,3", false)]
    [InlineData(true, "0,1,2,3,0,1", true)]
    public void ImageAnimate_shows_a_frame_every_timeChange_and_stops_on_the_last_unless_it_loops(bool loop, string shown, bool playing)
    {
        var (anim, image, frames) = Animation(4, loop);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // Each pass takes 0.1 s and one more frame, slightly over timeChange, so that rounding
            // cannot leave the sample just short of a change.
            Host.RunSeconds(0.1);
            Frames(1);
            int index = Array.IndexOf(frames, image.Sprite);
            // Notes only changes: an animation resting on sprite 3 adds nothing more, while a
            // looping one goes on with 0 and 1. Index -1, a sprite outside the list, is passed
            // over.
            if (index >= 0 && (seen.Count == 0 || seen[^1] != index)) seen.Add(index);
        }
        Assert.Equal(shown, string.Join(",", seen));
        Assert.Equal(playing, anim.isPlaying);
    }

    [Fact]
    public void Stop_shows_the_last_frame_and_an_empty_list_shows_nothing_without_failing()
    {
        var (anim, image, frames) = Animation(4, true);
        anim.Stop();
        // Stop jumps to the end wherever the animation was, so index 3 of four sprites, even when
        // it is set to loop.
        Assert.Same(frames[3], image.Sprite);
        Assert.Equal(3, anim.frameIndex);

        // With no sprites there is no last frame to go to; showing an index and stopping must both
        // leave the image empty and log no error.
        var (empty, emptyImage, _) = Animation(0, true);
        Frames(1);
        empty.ShowFrame(2);
        empty.Stop();
        Frames(2);
        Assert.Null(emptyImage.Sprite);
        Assert.False(empty.isPlaying);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The step is the distance times the frame length over the duration: 1000 * 0.02 / 1 = 20,
    /// done in 50 frames. For 0 to 3 that gives 0.06, which is raised to a whole 1, so the count
    /// ends after 3 frames and well before its second is up. Counting down uses the same sizes with
    /// a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1f, 20, 50)]
    [InlineData(0, 3, 1f, 1, 3)]
    [InlineData(1000, 0, 1f, -20, 50)]
    [InlineData(5, 4, 1f, -1, 1)]
    public void NumberRunning_counts_a_whole_step_a_frame_and_lands_exactly_on_its_end(double from, double to, float seconds, int step, int frames)
    {
        var go = new GameObject("Score", rect: true);
        var label = go.AddComponent<Text>();
        var running = go.AddComponent<NumberRunning>();
        // A frame of 0.02 s has to pass first, because startRun fixes its step at once from the
        // length of the latest frame.
        FrameOf(0.02);
        int done = 0;
        running.startRun(from, to, seconds, () => done++);
        Assert.Equal(step, running.step);

        var labels = new List<string>();
        // Five frames more than needed, to show that the label does not run past its end and that
        // the callback does not fire again.
        for (int i = 0; i < frames + 5; i++)
        {
            FrameOf(0.02);
            if (labels.Count == 0 || labels[^1] != label.Value) labels.Add(label.Value);
        }
        // One new label per frame, the starting number not among them: 0 to 3 writes 1, 2 and 3.
        Assert.Equal(frames, labels.Count);
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), labels[^1]);
        Assert.Equal(1, done);
        Assert.False(running.isRunning);
    }

    [Fact]
    public void NumberRunning_from_a_number_to_itself_is_done_at_once_and_writes_the_grouped_label_the_next_frame()
    {
        var go = new GameObject("Score", rect: true);
        var label = go.AddComponent<Text>();
        var running = go.AddComponent<NumberRunning>();
        running.isDotFormat = true;
        running.setPrefix("Best ");
        running.setSuffic(" pts");
        Frames(1);
        int done = 0;
        running.startRun(1234567, 1234567, 1f, () => done++);
        // With no distance to count, the callback fires inside startRun, before any frame; the
        // label is only written by a later frame.
        Assert.Equal(1, done);
        Frames(2);
        Assert.Equal("Best 1,234,567 pts", label.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_button_sound_plays_its_kind_and_is_silent_with_effects_off()
    {
        var go = new GameObject("Ok", rect: true);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonSound>().buttonType = ButtonSoundType.se_bt_ok;
        Frames(1);
        button.Press();
        // Exactly one of the effect sources may be playing after a single press.
        var playing = Assert.Single(AudioManager2.Instance.audioSourcesSFX, s => s.IsPlaying);
        Assert.Equal(AudioManager2.DEFAULT_VOLUME_VALUE, playing.Volume);

        AudioManager2.Instance.EffectOn(false);
        button.Press();
        // Switching effects off sets the volume of the sources to 0, so silence is checked by
        // volume and not by whether a source plays.
        Assert.All(AudioManager2.Instance.audioSourcesSFX, s => Assert.Equal(0f, s.Volume));
        Assert.Empty(Errors); // the clip was found
    }

    [Fact]
    public void Disabling_HideOnDisable_hides_its_object()
    {
        var go = new GameObject("Hint");
        var hide = go.AddComponent<HideOnDisable>();
        Frames(1);
        // Only the component is switched off; the object going inactive is the component's own
        // reaction.
        hide.Enabled = false;
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Turning_a_tab_on_turns_the_other_tabs_of_its_row_off()
    {
        var row = new GameObject("Tabs", rect: true);
        row.AddComponent<TabController>();
        var tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("Tab" + i, rect: true, parent: row.Transform);
            var tab = go.AddComponent<TabHeader>();
            // Each tab owns an object for its on state, one for its off state and a label, so the
            // three asserts below can check every tab separately.
            tab.listObjActive = [new GameObject("On" + i, rect: false, parent: go.Transform)];
            tab.objInActive = new GameObject("Off" + i, rect: false, parent: go.Transform);
            tab.text = new GameObject("Label" + i, rect: true, parent: go.Transform).AddComponent<Text>();
            return tab;
        }).ToArray();
        Frames(1);
        tabs[0].setActive(true);
        // Only tab 1 is switched on here, so tab 0 going off again is the work of the row's
        // controller.
        tabs[1].setActive(true);

        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.active));
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.listObjActive[0]!.ActiveSelf));
        Assert.Equal(new[] { true, false, true }, tabs.Select(t => t.objInActive!.ActiveSelf));
        Assert.Equal(GameConstants.mainColor, tabs[1].text!.Color);
        Assert.Equal(Color.White, tabs[0].text!.Color);
    }
}
