/*
 * Steps the shared loading overlay through its life: reading Instance creates it when none is
 * alive, StartLoading fades it in and counts up, and EndLoading fades it out and then destroys it.
 * The tests compare stepped times with the 0.5-second fades to catch each stage from both sides.
 * They also cover restarting during a fade, duplicates and the time limit, and the last one checks
 * the separate scene loading screen.
 */
using Engine;
using Game.Menus;

namespace Game.Tests;

/// <summary>The loading overlays made from their built-in templates, driven by stepped frames.</summary>
public sealed class AlphaLoadingTests : HeadlessTest
{
    public AlphaLoadingTests() => GameBoot.Configure(Loop);

    private static string Label(AlphaLoading overlay) => overlay.loadingText!.Value;

    /// <summary>
    /// Throws if the label holds anything but a number and a percent sign, so calling it also
    /// proves that no custom text is showing.
    /// </summary>
    private static int Percent(AlphaLoading overlay) => int.Parse(Label(overlay).TrimEnd('%'));

    /// <summary>
    /// Using the previous reading as the lower bound shows that the count never goes back, and the
    /// upper bound of 99 keeps 100 for the real end of loading. One frame after EndLoading the
    /// overlay must still exist, so that 100% can be seen.
    /// </summary>
    [Fact]
    public void The_percentage_starts_at_0_creeps_to_99_and_reads_100_once_ended()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        Assert.Equal("0%", Label(overlay));

        int last = 0;
        for (int i = 0; i < 2000; i++)
        {
            Frames(1);
            int now = Percent(overlay);
            Assert.InRange(now, last, 99);
            last = now;
        }
        Assert.Equal(99, last);

        overlay.EndLoading(0.5f);
        Frames(1);
        Assert.Equal("100%", Label(overlay));
        Assert.False(overlay.IsDestroyed);
    }

    [Fact]
    public void A_custom_text_is_never_overwritten_by_this_overlay_while_the_count_goes_on_inside()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        overlay.ShowCustomLoadingText("Downloading week 2");

        Frames(600);
        // The overlay is not fading out here, so this call keeps both the text and the count. A
        // start during the fade-out resets them instead.
        overlay.StartLoading(0.5f); // a second loading phase on the same overlay
        Frames(10);
        Assert.Equal("Downloading week 2", Label(overlay));
        // The count is read from the field because the label is holding the custom text.
        Assert.Equal(99, overlay.progress);

        overlay.EndLoading(0.5f);
        Frames(3);
        Assert.Equal("Downloading week 2", Label(overlay));
    }

    /// <summary>
    /// 0.2 seconds into a 0.5-second fade gives an alpha near 0.4. Fading out must start from
    /// there, as a jump to 1 would flash.
    /// </summary>
    [Fact]
    public void Ending_fades_out_from_the_alpha_reached_and_removes_the_overlay_after_the_fade()
    {
        var overlay = AlphaLoading.Instance;
        Frames(1);
        overlay.StartLoading(0.5f);
        Host.RunSeconds(0.2);
        float reached = overlay.Alpha;
        Assert.InRange(reached, 0.3f, 0.5f);

        overlay.EndLoading(0.5f);
        Frames(1);
        Assert.InRange(overlay.Alpha, 0f, reached);
        // One frame plus 0.45 seconds is just short of the 0.5-second fade, and the next 0.1
        // passes it. The fade-out takes its full time even from a partial alpha.
        Host.RunSeconds(0.45);
        Assert.False(overlay.IsDestroyed);

        Host.RunSeconds(0.1);
        Assert.True(overlay.IsDestroyed);
        Assert.False(AlphaLoading.HasInstance);
        var fresh = AlphaLoading.Instance;
        Assert.NotSame(overlay, fresh);
        Assert.Equal(0, fresh.progress);
        Assert.False(fresh.isCustomText);
    }

    /// <summary>
    /// Restarting has to cancel the removal that the earlier EndLoading set going.
    /// </summary>
    [Fact]
    public void Starting_again_during_the_fade_out_keeps_the_overlay_for_the_new_loading_phase()
    {
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        overlay.ShowCustomLoadingText("Downloading week 2");
        Host.RunSeconds(0.5);
        overlay.EndLoading(0.5f);
        Host.RunSeconds(0.2);

        overlay.StartLoading(0.5f);
        Frames(1);
        // The new phase reads as a fresh overlay would: its own percentage from the start, not the old text.
        Assert.InRange(Percent(overlay), 0, 5);
        // The old fade had 0.3 seconds left, so a removal still pending would have happened within
        // this second.
        Host.RunSeconds(1.0);

        Assert.False(overlay.IsDestroyed);
        Assert.Same(overlay, AlphaLoading.Instance);
        Assert.False(overlay.IsFinishing);
        Assert.Equal(1f, overlay.Alpha, 3);

        overlay.EndLoading(0.5f);
        Host.RunSeconds(0.55);
        Assert.True(overlay.IsDestroyed);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// No frame passes between creating and starting the overlay, so setup done in its first frame
    /// must not undo the fade already begun. The text's own alpha is checked along with the
    /// overlay's.
    /// </summary>
    [Fact]
    public void Started_in_the_frame_it_is_made_the_overlay_still_fades_in()
    {
        AlphaLoading.Instance.StartLoading(0.5f);
        Host.RunSeconds(0.6);

        Assert.Equal(1f, AlphaLoading.Instance.Alpha, 3);
        Assert.Equal(1f, AlphaLoading.Instance.loadingText!.Color.A, 3);
    }

    /// <summary>
    /// Reading Instance creates the overlay that EndLoading then fades out, so callers can end
    /// loading without checking whether any was started.
    /// </summary>
    [Fact]
    public void Ending_with_no_overlay_makes_one_that_goes_away_without_errors()
    {
        Assert.False(AlphaLoading.HasInstance);

        AlphaLoading.Instance.EndLoading(0.5f);
        Host.RunSeconds(0.6);

        Assert.False(AlphaLoading.HasInstance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_overlay_removes_itself_while_one_is_live()
    {
        var live = AlphaLoading.Instance;
        // Instantiating the template directly goes around Instance, which would have returned the
        // live overlay.
        var second = Resources.Load<Template>(AlphaLoading.TemplatePath)!.Instantiate()!;
        Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(live, AlphaLoading.Instance);
    }

    /// <summary>
    /// The limit of 2 seconds only begins the fade-out: at 2.1 seconds the overlay is finishing,
    /// and it is gone by 2.7.
    /// </summary>
    [Fact]
    public void An_overlay_never_ended_ends_itself_after_its_time_limit()
    {
        var overlay = AlphaLoading.Instance;
        overlay.maxTimeDestroy = 2;
        overlay.StartLoading(0.5f);

        Host.RunSeconds(2.1);
        Assert.True(overlay.IsFinishing);
        Host.RunSeconds(0.6);
        Assert.True(overlay.IsDestroyed);
    }

    /// <summary>
    /// Nothing ends the loading here: the screen hides its objects by itself within 0.25 seconds.
    /// They are deactivated and not destroyed, so they can still be read afterwards.
    /// </summary>
    [Fact]
    public void A_new_scene_loading_screen_hides_its_objects_after_a_moment_even_when_started_at_once()
    {
        var screen = SceneLoading.Instance;
        screen.StartLoading();
        Assert.True(screen.bg!.ActiveSelf);
        Assert.Equal("0%", screen.loadingText!.Value);

        Host.RunSeconds(0.25);

        Assert.False(screen.bg.ActiveSelf);
        Assert.False(screen.content!.ActiveSelf);
        Assert.Empty(Errors);
    }
}
