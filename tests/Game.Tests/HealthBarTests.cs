/*
 * Checks the health bar's arithmetic, drawing and loss reports on a bare canvas, without opening a
 * song. The constructor wires one bar to a filled image, a number text and a listener that counts
 * onDie calls; a test then passes a stage to Reset before it changes health. Health and its number
 * are read straight after a call, while the fill and the icon slider move by tweens and are read
 * after Settle. The boost and the default limit must be set before Reset, which works out the
 * limit from them.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

public sealed class HealthBarTests : HeadlessTest
{
    private readonly HealthBar bar;
    private readonly Image fill;
    private readonly Text number;
    /// <summary>
    /// Counts onDie calls. xUnit builds a new instance for each case, so it starts at zero every
    /// time.
    /// </summary>
    private int deaths;

    public HealthBarTests()
    {
        var canvas = new GameObject("Screen", rect: true);
        bar = canvas.AddComponent<HealthBar>();
        fill = new GameObject("Fill", rect: true).AddComponent<Image>();
        fill.ImageType = ImageType.Filled;
        number = new GameObject("Number", rect: true).AddComponent<Text>();
        bar.fillImage = fill;
        bar.txtHealth = number;
        bar.onDie.AddListener(() => deaths++);
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private static MapData Stage(int maxHealth)
    {
        var map = new GameObject("Stage").AddComponent<MapData>();
        map.maxHealth = maxHealth;
        return map;
    }

    private void Boost(bool on)
    {
        var go = new GameObject("LevelController");
        // The component is added while its object is inactive, so that its start-up finds songData
        // already set when SetActive(true) wakes it. The flag is set after that, where start-up
        // can no longer overwrite it.
        go.SetActive(false);
        var selection = go.AddComponent<LevelController>();
        selection.songData = new SongData();
        go.SetActive(true);
        selection.isBoostHealth = on;
    }

    // Long enough for the half-second tweens to land.
    private void Settle() => Frames(60);

    /// <summary>
    /// A stage limit of zero or less falls back to the default of 30. The boost doubles the limit
    /// first and the start is half of the result, cut to a whole number: 31 starts at 15, and 41
    /// boosted gives 82 and starts at 41.
    /// </summary>
    [Theory]
    [InlineData(0, false, 30, 15)]
    [InlineData(-5, false, 30, 15)]
    [InlineData(31, false, 31, 15)]
    [InlineData(0, true, 60, 30)]
    [InlineData(41, true, 82, 41)]
    public void Reset_takes_the_stage_limit_or_the_default_times_the_boost_and_starts_at_half(
        int stageMax, bool boosted, int limit, int start)
    {
        Boost(boosted);
        bar.Reset(Stage(stageMax));
        Assert.Equal(limit, bar.maxHealth);
        Assert.Equal(start, bar.currentHealth);
        Assert.Equal(start.ToString(), number.Value);
    }

    [Fact]
    public void Reset_follows_the_remote_tuned_default_and_boost_rate()
    {
        // Both values must be in place before Reset: 40 times 1.5 gives the limit 60, and half of
        // it is 30.
        GameConstants.maxHealthDefault = 40;
        GameConstants.boostHealthRate = 1.5f;
        Boost(true);
        bar.Reset(Stage(0));
        Assert.Equal(60, bar.maxHealth);
        Assert.Equal(30, bar.currentHealth);
    }

    [Fact]
    public void Defaults_start_half_full_and_the_eighth_miss_empties_the_bar_and_every_further_decrease_reports_again()
    {
        bar.Reset(Stage(0));
        Settle();
        Assert.Equal(0.5f, fill.FillAmount, 3);
        Assert.Equal(0.5f, bar.iconSlider, 3);

        // Each miss costs 2 at the default rate, so seven take 14 of the 15 and leave 1. The
        // eighth would reach -1 and is held at 0.
        for (int i = 0; i < 7; i++) bar.Decrease(1);
        Assert.Equal(1, bar.currentHealth);
        Assert.Equal(0, deaths);

        bar.Decrease(1);
        Assert.Equal(0, bar.currentHealth);
        Assert.Equal(1, deaths);

        bar.Decrease(1);
        // 0.4 times 2 is 0.8, which is cut to 0. Health does not change, yet the report still
        // comes because the bar is empty, which makes the third.
        bar.Decrease(0.4f);
        Assert.Equal(0, bar.currentHealth);
        Assert.Equal(3, deaths);
        Settle();
        // The fill shows the lost share, so an empty bar is filled to 1, while iconSlider follows
        // the remaining share and ends at 0.
        Assert.Equal(1f, fill.FillAmount, 3);
        Assert.Equal(0f, bar.iconSlider, 3);
        Assert.Equal("0", number.Value);
    }

    /// <summary>
    /// The product is cut, not the amount: 2.6 times 2 is 5.2 and takes 5, and 0.4 times 2 is 0.8
    /// and takes nothing. A negative amount heals: -3 adds 6, and -30 would reach 75 but stops at
    /// the limit of 30.
    /// </summary>
    [Theory]
    // decrease rate, amount, health before, health after
    [InlineData(2, 1f, 15, 13)]
    [InlineData(2, 0.4f, 15, 15)]
    [InlineData(2, 2.6f, 15, 10)]
    [InlineData(3, 1f, 15, 12)]
    [InlineData(2, -3f, 15, 21)]
    [InlineData(2, -30f, 15, 30)]
    [InlineData(2, 20f, 15, 0)]
    public void Decrease_multiplies_by_the_tuned_rate_cuts_toward_zero_and_stays_in_limits(
        int rate, float amount, int before, int after)
    {
        GameConstants.healthDecreaseRate = rate;
        bar.Reset(Stage(30));
        bar.currentHealth = before;
        bar.Decrease(amount);
        Assert.Equal(after, bar.currentHealth);
        Assert.Equal(after == 0 ? 1 : 0, deaths);
    }

    /// <summary>
    /// The last row would reach -5 and is held at 0. It empties the bar through Increase, which
    /// must not report a loss as Decrease does.
    /// </summary>
    [Theory]
    // increase rate, amount, health before, health after
    [InlineData(1, 1, 15, 16)]
    [InlineData(3, 2, 15, 21)]
    [InlineData(1, 1, 30, 30)]
    [InlineData(1, 5, 28, 30)]
    [InlineData(1, -20, 15, 0)]
    public void Increase_multiplies_by_the_tuned_rate_stays_in_limits_and_never_reports_a_loss(
        int rate, int amount, int before, int after)
    {
        GameConstants.healthIncreaseRate = rate;
        bar.Reset(Stage(30));
        bar.currentHealth = before;
        bar.Increase(amount);
        Assert.Equal(after, bar.currentHealth);
        Assert.Equal(after.ToString(), number.Value);
        Assert.Equal(0, deaths);
    }

    [Fact]
    public void A_change_that_leaves_health_alone_still_redraws()
    {
        bar.Reset(Stage(30));
        bar.currentHealth = 30;
        // A text the bar would not write itself, so finding the number afterwards proves a redraw
        // even though health stayed the same.
        number.Value = "stale";
        bar.Increase(1);
        Assert.Equal("30", number.Value);

        bar.currentHealth = 12;
        number.Value = "stale";
        bar.Decrease(0.4f);
        Assert.Equal("12", number.Value);
    }

    [Fact]
    public void RefillFull_fills_to_the_limit_and_the_bar_follows_over_half_a_second()
    {
        Boost(true);
        bar.Reset(Stage(0));
        Settle();
        bar.RefillFull();
        Assert.Equal(60, bar.currentHealth);
        Frames(1);
        // One frame after the refill the fill must have left 0.5 without having reached 0, which
        // rules out both a jump and a bar that stands still.
        Assert.InRange(fill.FillAmount, 0.0001f, 0.4999f);
        Settle();
        Assert.Equal(0f, fill.FillAmount, 3);
        Assert.Equal(1f, bar.iconSlider, 3);
    }

    /// <summary>
    /// 30 / 4 is cut to 7 and 30 * 3 / 4 to 22. The player is losing at 7 or below and the opponent
    /// at 22 or above, so the pairs 7 and 8, 21 and 22 sit on either side of the two edges.
    /// </summary>
    [Theory]
    // health of 30 (q1 = 7, q3 = 22): player losing, opponent losing
    [InlineData(15, false, false)]
    [InlineData(22, false, true)]
    [InlineData(30, false, true)]
    [InlineData(21, false, false)]
    [InlineData(8, false, false)]
    [InlineData(7, true, false)]
    [InlineData(0, true, false)]
    public void Icons_switch_to_losing_at_the_whole_number_quarters(int health, bool playerLosing, bool opponentLosing)
    {
        var (stage, hero, rival) = StageWithCharacters();
        bar.myIcon = new GameObject("MyIcon", rect: true).AddComponent<Image>();
        bar.opIcon = new GameObject("OpIcon", rect: true).AddComponent<Image>();
        bar.Reset(stage);
        bar.currentHealth = health;
        // Health is set directly here, so the icons are brought up to date by this call.
        bar.UpdateBar();

        Assert.Equal(playerLosing, bar.IconState().playerLosing);
        Assert.Equal(opponentLosing, bar.IconState().opponentLosing);
        Assert.Same(playerLosing ? hero.iconDie : hero.icon, bar.myIcon.Sprite);
        Assert.Same(opponentLosing ? rival.iconDie : rival.icon, bar.opIcon.Sprite);
    }

    [Fact]
    public void Icons_keep_their_width_and_take_the_sprite_aspect()
    {
        var (stage, _, _) = StageWithCharacters();
        var icon = new GameObject("MyIcon", rect: true).AddComponent<Image>();
        ((RectTransform)icon.Transform).SizeDelta = new Vector2(80f, 10f);
        bar.myIcon = icon;
        bar.Reset(stage);
        // The sprites are 100 by 50, so a width of 80 gives a height of 80 * 50 / 100 = 40 in
        // place of the 10 set above.
        var size = ((RectTransform)icon.Transform).Size;
        Assert.Equal(80f, size.X, 3);
        Assert.Equal(40f, size.Y, 3);
    }

    [Fact]
    public void A_stage_animation_raising_health_by_three_passes_minus_three_and_gains_six()
    {
        bar.Reset(Stage(0));
        // At the default rate of 2, -3 becomes a gain of 6: 15 + 6 = 21.
        bar.Decrease(-3);
        Assert.Equal(21, bar.currentHealth);
        Assert.Equal(0, deaths);
    }

    private (MapData stage, Character hero, Character rival) StageWithCharacters()
    {
        var stage = Stage(30);
        var hero = MakeCharacter("Hero");
        var rival = MakeCharacter("Rival");
        stage.myPlayer = hero;
        stage.opPlayer = rival;
        var controllerObject = new GameObject("GameController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<GameController>();
        controller.mapData = stage;
        // Set by hand, because the controller's object stays inactive and its start-up does not
        // run. The stage given to Reset and the one reached through the controller are then the
        // same object, with the same two characters.
        GameController.THIS = controller;
        return (stage, hero, rival);
    }

    private static Character MakeCharacter(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<Character>();
        // The two icons are separate sprites of equal size, so a test can tell them apart by
        // reference while the aspect stays the same for both.
        c.icon = new Sprite(NullRenderBackend.MakeTexture(100, 50), new RectF(0, 0, 100, 50), new Vector2(0.5f, 0.5f), name: name + "-icon");
        c.iconDie = new Sprite(NullRenderBackend.MakeTexture(100, 50), new RectF(0, 0, 100, 50), new Vector2(0.5f, 0.5f), name: name + "-die");
        return c;
    }
}
