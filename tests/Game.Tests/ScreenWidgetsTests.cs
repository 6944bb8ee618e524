/*
 * Drives three screen widgets frame by frame: a countdown label, a health counter that fires
 * triggers when its value falls in a range, and an animation that shows the health bar's position
 * as one frame of a clip. The countdown tests need only a bare object with a label, while the
 * other two need a song in play, because both widgets ignore changes outside the PLAYING state.
 * Triggers write their names to a shared list, so a test can check which ones fired and in what
 * order.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The real-time countdown label, the second health counter's thresholds and the animation that follows the bar.</summary>
public sealed class ScreenWidgetsTests : GameControllerFixtureTests
{
    /// <summary>
    /// Records its name when triggered. The log has to be assigned before anything can fire it,
    /// since Trigger uses it without a null check.
    /// </summary>
    private sealed class CountingTrigger : DoTrigger
    {
        public List<string>? log;

        public override void Trigger() => log!.Add(Name);
    }

    [Fact]
    public void A_three_second_countdown_steps_once_a_second_on_real_time_and_ends_after_passing_zero()
    {
        var go = new GameObject("Count", rect: true);
        var label = go.AddComponent<Text>();
        var countdown = go.AddComponent<TimeCountDown>();
        // One frame lets the new components start before the countdown is used.
        Frames(1);
        var labels = new List<string>();
        var seconds = new List<int>();
        int ends = 0, endFrame = -1;
        int start = Time.FrameCount;
        Time.TimeScale = 0f; // a paused game clock does not hold it
        try
        {
            countdown.StartRun(3, ok => { Assert.True(ok); ends++; endFrame = Time.FrameCount - start; }, seconds.Add);
            // Read before any frame passes, so the label must show the starting number as soon as
            // StartRun returns.
            labels.Add(label.Value);
            // Six seconds of frames at 60 a second run well beyond the expected end, so a second
            // end callback would show up in the count.
            for (int i = 0; i < 60 * 6; i++)
            {
                Frames(1);
                if (labels[^1] != label.Value) labels.Add(label.Value);
            }
        }
        finally { Time.TimeScale = 1f; }

        Assert.Equal(new[] { "3", "2", "1", "0" }, labels);
        Assert.Equal(new[] { 2, 1, 0 }, seconds.Take(3));
        Assert.Equal(1, ends);
        // Reaching "0" is not the end: the callback may come no earlier than 3 seconds after the
        // start and no later than about 4.
        Assert.InRange(endFrame, 3 * 60, 4 * 60 + 2);
        Assert.False(countdown.isRunning);
    }

    [Fact]
    public void A_stopped_countdown_never_ends_and_an_inactive_one_does_not_count()
    {
        var go = new GameObject("Count", rect: true);
        go.AddComponent<Text>();
        var countdown = go.AddComponent<TimeCountDown>();
        Frames(1);
        int ends = 0;
        countdown.StartRun(1, _ => ends++, null);
        go.SetActive(false);
        Frames(60 * 3);
        Assert.Equal(0, ends);
        // Three seconds went by on a one-second countdown, yet the time left has not moved,
        // because the object was inactive.
        Assert.Equal(1, countdown.GetTime());

        go.SetActive(true);
        countdown.Stop();
        Frames(60 * 3);
        Assert.Equal(0, ends);
    }

    private (PlayerHealth2 health, List<string> fired) HealthWithTriggers()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        var fired = new List<string>();
        var low = new GameObject("Low").AddComponent<CountingTrigger>();
        var mid = new GameObject("Mid").AddComponent<CountingTrigger>();
        low.log = fired;
        mid.log = fired;
        var health = new GameObject("PlayerHealth2").AddComponent<PlayerHealth2>();
        // The ranges overlap from 3 to 5 so that one health value can fire both triggers. They are
        // set before the first frame, so a check made at start-up would already see them.
        health.listHealthChangeTrigger = new PlayerHealthChange?[]
        {
            new() { minHealth = 0, maxHealth = 5, animationTrigger = low },
            new() { minHealth = 3, maxHealth = 10, animationTrigger = mid },
        };
        Frames(1);
        return (health, fired);
    }

    /// <summary>
    /// Health starts at 20 and stays within 0 and 20: -100 stops at 0 and +5 changes nothing. The
    /// lower bound belongs to the range, since health 3 fires Mid and health 0 fires Low. When both
    /// fire, they follow the order of the list.
    /// </summary>
    [Theory]
    [InlineData(-16, 4, "Low,Mid")]
    [InlineData(-11, 9, "Mid")]
    [InlineData(-17, 3, "Low,Mid")]
    [InlineData(-14, 6, "Mid")]
    [InlineData(-100, 0, "Low")]
    [InlineData(5, 20, "")]
    public void Every_threshold_holding_the_health_fires_in_stage_order(int delta, int health, string expected)
    {
        var (counter, fired) = HealthWithTriggers();
        Assert.Same(counter, PlayerHealth2.ins);
        Assert.Empty(fired); // 20 at start is in no range

        counter.Change(delta);

        Assert.Equal(health, counter.currentHealth);
        Assert.Equal(expected, string.Join(",", fired));
    }

    [Fact]
    public void Changes_outside_play_are_ignored_and_recovering_fills_and_checks_again()
    {
        var (counter, fired) = HealthWithTriggers();
        Game.PauseGame();
        counter.Change(-16);
        Assert.Equal(20, counter.currentHealth);
        Assert.Empty(fired);
        Assert.DoesNotContain(Logged, l => l.message.StartsWith("ChangePlayerHealth2", StringComparison.Ordinal));

        // Recovery works while the game is paused, unlike Change. Filling to a maximum of 8 lands
        // only in the 3 to 10 range, so Mid fires alone.
        counter.maxHealth = 8;
        counter.RecoverFull();
        Assert.Equal(8, counter.currentHealth);
        Assert.Equal("Mid", string.Join(",", fired));
    }

    [Fact]
    public void The_animation_follows_the_bars_position_as_a_still_frame_in_the_chosen_directions()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        var sheet = NullRenderBackend.MakeTexture(8, 8);
        var frames = new Sprite[5];
        // The five sprites differ in name, which is how the test tells which frame is on display.
        for (int i = 0; i < 5; i++) frames[i] = new Sprite(sheet, new RectF(i, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), name: "Bar" + i);
        var controller = new AnimatorController { Name = "meter", DefaultState = "Bar" };
        controller.States.Add(new AnimatorState("Bar", new AnimationClip("Bar", frames, 10f, false)));
        var go = new GameObject("Meter");
        var renderer = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var follow = go.AddComponent<HealthBarAnimation>();
        follow.animator = animator;
        follow.animationName = "Bar";
        follow.runWhenDescrease = false;
        var bar = Game.healthBar!;
        // A tween still running on the bar would overwrite the slider values set below.
        Tweens.Kill(bar);

        string Shown(float slider)
        {
            bar.iconSlider = slider;
            Frames(1);
            return renderer.Sprite!.Name;
        }

        Assert.Equal("Bar2", Shown(0.5f));
        // The slider fell, and with runWhenDescrease off the frame from 0.5 stays on screen.
        Assert.Equal("Bar2", Shown(0.25f)); // falls are not followed
        Assert.Equal("Bar3", Shown(0.75f));
        follow.runWhenDescrease = true;
        follow.isReverse = true;
        // Reversed, 0.25 is read as 0.75 and gives Bar3; without the reversal this fall would move
        // to an earlier frame.
        Assert.Equal("Bar3", Shown(0.25f)); // 1 - 0.25
        Game.PauseGame();
        Assert.Equal("Bar3", Shown(1f)); // outside play it waits
    }
}
