/*
 * Checks scoring, health loss, accuracy and speed on a live game controller. Each test calls Open,
 * which loads a one-note chart and gets the game into play, and then either hits notes through
 * Play or sets the controller's public counters and reads the results back. Score cases set
 * difficulty, boosts and combo after opening, so they rely on the controller reading those values
 * when the note is played. The expected numbers are worked by hand from the scoring and speed
 * rules, so a change to a rule means working the affected rows out again.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The score of played notes, accuracy and PERFECT share, note speed and game speed.</summary>
public sealed class ScoreTests : GameControllerFixtureTests
{
    /// <summary>
    /// Heights relative to the tap line, one for each rating: a note on the line is PERFECT, and
    /// the rating drops as the note sits further below it.
    /// </summary>
    private const float Perfect = 0f;
    private const float Good = -1.5f;
    private const float Cool = -3f;
    private const float Bad = -5f;

    private void Open(DifficultMode difficulty = DifficultMode.normal)
    {
        // The single chart note only gets the game running; the notes that are scored are put down
        // separately with Place.
        OpenSong(Chart(Row(new ChartNote(25f, 0))), difficulty: difficulty);
        PlayThenHold();
    }

    /// <summary>Hits a player note at a height against the tap line, holds a long one, ends the touch; the points it added.</summary>
    private int Play(float above, float size = 1.6f, float hold = 0f)
    {
        // The score is read before and after the hit, so the result is this note's own points even
        // when earlier notes have already scored.
        int before = Game.score;
        var box = Place(0, above, size);
        Assert.True(box.touchedBox(Game.TapLineY - box.Transform.Position.Y, 0f));
        // Only a long note takes the hold distance; for a short one the hold argument has no
        // effect. The points are complete only after touchEnd, so the score is read after it.
        if (box.IsLongNote()) box.longTouchedBox(hold);
        box.touchEnd();
        return Game.score - before;
    }

    /// <summary>
    /// The PERFECT bonus is the combo plus 2, so combo 7 gives 9. GOOD, COOL and BAD give a fixed
    /// 2, 1 and 0 whatever the combo, and a value outside the enum gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(HitRating.PERFECT, 0, 2)]
    [InlineData(HitRating.PERFECT, 1, 3)]
    [InlineData(HitRating.PERFECT, 7, 9)]
    [InlineData(HitRating.GOOD, 7, 2)]
    [InlineData(HitRating.COOL, 7, 1)]
    [InlineData(HitRating.BAD, 7, 0)]
    [InlineData((HitRating)42, 7, 0)]
    public void The_rating_bonus_grows_only_for_PERFECT_with_the_combo_of_the_moment(HitRating rating, int combo, int bonus)
    {
        Open();
        Game.perfectCombo = combo;

        Assert.Equal(bonus, Game.GetScoreTouchedBonus(rating));
    }

    /// <summary>
    /// A short note earns 1 point, plus 0, 1 or 2 for easy, normal or hard, plus the rating bonus;
    /// the sum is multiplied by 0.8 for slow-down and 2 for speed-up, then truncated. A long note
    /// swaps the flat point for its hold distance divided by 1.6, rounded up, and takes no
    /// multiplier.
    /// </summary>
    [Theory]
    // difficulty, rating height, combo before, slow-down, speed-up, size, hold, expected points
    [InlineData(DifficultMode.normal, Perfect, 0, false, false, 1.6f, 0f, 5)]
    [InlineData(DifficultMode.normal, Perfect, 1, false, false, 1.6f, 0f, 6)]
    [InlineData(DifficultMode.normal, Good, 4, false, false, 1.6f, 0f, 4)]
    [InlineData(DifficultMode.easy, Cool, 0, false, false, 1.6f, 0f, 2)]
    [InlineData(DifficultMode.easy, Bad, 3, false, false, 1.6f, 0f, 1)]
    [InlineData(DifficultMode.hard, Perfect, 0, false, true, 1.6f, 0f, 12)]  // 2.0 × (3 + 2 + 1)
    [InlineData(DifficultMode.normal, Perfect, 0, true, false, 1.6f, 0f, 4)] // 0.8 × 5
    [InlineData(DifficultMode.hard, Perfect, 0, true, true, 1.6f, 0f, 9)]    // 1.6 × 6 = 9.6, truncated
    [InlineData(DifficultMode.normal, Good, 0, true, true, 1.6f, 0f, 6)]     // 1.6 × 4 = 6.4
    [InlineData(DifficultMode.easy, Perfect, 0, false, false, 6f, 4f, 6)]    // long: ⌈4 ÷ 1.6⌉ 3 + 3 + 0
    [InlineData(DifficultMode.hard, Good, 0, true, true, 6f, 4.7f, 7)]       // long: ⌈4.7 ÷ 1.6⌉ 3 + 2 + 2; boosts do not count
    [InlineData(DifficultMode.normal, Perfect, 2, false, false, 6f, 0.1f, 7)] // long: 1 + 5 + 1
    public void A_played_note_scores_by_rating_combo_difficulty_boost_and_hold(DifficultMode difficulty, float above,
        int combo, bool slowDown, bool speedUp, float size, float hold, int expected)
    {
        Open();
        Selection.gameDifficultMode = difficulty;
        Selection.isBoostSpeedDown = slowDown;
        Selection.isBoostSpeedUp = speedUp;
        // This is the combo before the hit. A PERFECT raises it before the bonus is taken, so a
        // start of 0 counts as 1: bonus 1 + 2, plus 1 for normal and the flat 1, makes 5.
        Game.perfectCombo = combo;

        Assert.Equal(expected, Play(above, size, hold));
    }

    [Fact]
    public void A_run_of_PERFECT_PERFECT_GOOD_PERFECT_adds_5_6_4_5_and_a_miss_breaks_the_run()
    {
        Open();

        // The array elements run left to right, so the four hits form one run. The second PERFECT
        // has combo 2 and earns 6; GOOD earns 4 and resets the combo, which is why the last
        // PERFECT is back at 5.
        Assert.Equal(new[] { 5, 6, 4, 5 }, new[] { Play(Perfect), Play(Perfect), Play(Good), Play(Perfect) });
        Assert.Equal(20, Game.score);
        Assert.Equal(3, Game.perfectCount);

        Game.MissNote(1);
        Assert.Equal(0, Game.perfectCombo);
        // With the combo back at 0, this PERFECT earns 5 again; had the run survived the miss it
        // would have been worth 6.
        Assert.Equal(5, Play(Perfect));
    }

    [Fact]
    public void A_long_note_scores_with_the_combo_at_the_end_of_its_hold()
    {
        Open();
        var held = Place(0, Perfect, 6f);
        Assert.True(held.touchedBox(0f, 0f)); // combo 1
        held.longTouchedBox(1.6f);
        Play(Perfect); // another note during the hold: combo 2
        Play(Perfect); // combo 3
        int before = Game.score;
        held.touchEnd();

        // One unit for the 1.6 hold, 3 + 2 for the combo reached by the two later hits, and 1 for
        // normal. Using the combo from the moment of the touch would give 5 instead of 7.
        Assert.Equal(1 + 5 + 1, Game.score - before);
    }

    [Fact]
    public void An_opponent_note_adds_nothing()
    {
        Open();
        var box = Place(1, Perfect, 1.6f, player: false);
        box.touchedBox(0f, 0f);
        box.touchEnd();

        Assert.Equal(0, Game.score);
    }

    /// <summary>
    /// The argument of MissNote is the health at stake, not a number of misses: MissNote(3) raises
    /// missCount by one.
    /// </summary>
    [Fact]
    public void A_miss_costs_its_health_counts_once_and_fires_the_miss_event_with_no_note()
    {
        Open();
        Game.healthBar!.currentHealth = 10;
        var heard = new List<BoxBase?>();
        Game.onMissOrWrongTapBox += heard.Add;
        Game.perfectCombo = 4;

        // The cast truncates the scaled loss to whole health points, so the expectation follows
        // healthDecreaseRate if that constant is tuned.
        int expectedHealth = 10 - (int)(3 * GameConstants.healthDecreaseRate);
        Game.MissNote(3);

        Assert.Equal(expectedHealth, Game.healthBar.currentHealth);
        Assert.Equal(1, Game.missCount);
        Assert.Equal(0, Game.perfectCombo);
        Assert.Equal(new BoxBase?[] { null }, heard);

        // With notDie set, a miss leaves the health alone but is still counted.
        GameController.notDie = true;
        Game.MissNote(3);
        Assert.Equal(expectedHealth, Game.healthBar.currentHealth);
        Assert.Equal(2, Game.missCount);
    }

    [Fact]
    public void Passes_are_counted_for_every_note_and_for_player_notes_apart()
    {
        Open();
        Game.countBoxPass(true);
        Game.countBoxPass(false);
        Game.countBoxPass(true);
        Game.countBoxInScreen();

        Assert.Equal(3, Game.boxPassCount);
        Assert.Equal(2, Game.playerBoxPassCount);
        Assert.Equal(1, Game.boxInScreenCount);
    }

    /// <summary>
    /// Accuracy is the share of passed player notes that were not missed, cut to two decimals: 2 of
    /// 3 gives 66.66, where rounding would give 66.67. With nothing passed the results are 100 and
    /// 0, which also avoids dividing by zero.
    /// </summary>
    [Theory]
    // passed player notes, misses, PERFECT hits, accuracy, PERFECT share
    [InlineData(0, 0, 0, 100f, 0f)]
    [InlineData(0, 2, 1, 100f, 0f)]     // nothing passed yet: misses and hits pending
    [InlineData(3, 1, 1, 66.66f, 33.33f)] // truncated, not rounded
    [InlineData(3, 0, 3, 100f, 100f)]
    [InlineData(7, 7, 0, 0f, 0f)]
    [InlineData(6, 1, 5, 83.33f, 83.33f)]
    [InlineData(1, 2, 0, 0f, 0f)]       // misses ahead of their passes: never below 0
    [InlineData(2, 0, 3, 100f, 100f)]   // PERFECT hits ahead of their passes: never above 100
    public void Accuracy_and_PERFECT_share_are_truncated_percentages_of_passed_player_notes(int passed, int misses,
        int perfects, float accuracy, float perfectShare)
    {
        Open();
        Game.playerBoxPassCount = passed;
        Game.missCount = misses;
        Game.perfectCount = perfects;

        Assert.Equal(accuracy, Game.GetAccuracy(), 3);
        Assert.Equal(perfectShare, Game.GetPerfectPercent(), 3);
    }

    [Fact]
    public void Accuracy_dips_while_misses_wait_to_pass_and_settles_when_they_leave()
    {
        Open();
        Game.countBoxPass(true);
        Game.MissNote(1);
        Game.MissNote(1);
        float dip = Game.GetAccuracy();
        Game.countBoxPass(true);
        Game.countBoxPass(true);

        // One pass against two misses would be minus 100 percent, which is held at 0. After three
        // passes, one good note in three gives 33.33.
        Assert.Equal(0f, dip);
        Assert.Equal(33.33f, Game.GetAccuracy(), 3);
    }

    /// <summary>
    /// Speed is (8 + chart offset) × the multiplier of the chosen difficulty × 0.8 for slow-down ×
    /// 2 for speed-up. The last row is (8 - 2) × 2 × 1.6 = 19.2.
    /// </summary>
    [Theory]
    // difficulty, chart offset, easy/normal/hard multipliers, slow-down, speed-up, expected speed
    [InlineData(DifficultMode.normal, 0f, 1f, 1f, 1f, false, false, 8f)]
    [InlineData(DifficultMode.normal, 2f, 0.5f, 1.5f, 3f, false, false, 15f)]
    [InlineData(DifficultMode.easy, 2f, 0.5f, 1.5f, 3f, false, false, 5f)]
    [InlineData(DifficultMode.hard, 2f, 0.5f, 1.5f, 3f, false, false, 30f)]
    [InlineData(DifficultMode.normal, 0f, 1f, 1f, 1f, true, false, 6.4f)]
    [InlineData(DifficultMode.normal, 0f, 1f, 1f, 1f, false, true, 16f)]
    [InlineData(DifficultMode.normal, 0f, 1f, 1f, 1f, true, true, 12.8f)]
    [InlineData(DifficultMode.hard, -2f, 1f, 1f, 2f, true, true, 19.2f)]
    public void The_note_speed_comes_from_chart_offset_difficulty_multiple_and_boosts(DifficultMode difficulty,
        float offset, float easy, float normal, float hard, bool slowDown, bool speedUp, float expected)
    {
        Open();
        var song = Game.musicController!.currentSong!;
        song.speedMultipleEasy = easy;
        song.speedMultiple = normal;
        song.speedMultipleHard = hard;
        Game.musicController.levelData.speedOffset = offset;
        Selection.gameDifficultMode = difficulty;
        Selection.isBoostSpeedDown = slowDown;
        Selection.isBoostSpeedUp = speedUp;

        // The song, level and boost values set above reach boxSpeed only through this call.
        Game.resetSpeed();

        Assert.Equal(expected, Game.boxSpeed, 3);
        Assert.Equal(expected / 8f, Game.GetSpeedRate(), 3);
        // The true speed keeps the chart offset but leaves out the difficulty multiplier and the
        // boosts.
        Assert.Equal(8f + offset, Game.GetTrueSpeed(), 3);
        // Whatever the speed, a note takes timeMoving from the spawn row to the tap line.
        Assert.Equal(Game.distanceMoving, Game.boxSpeed * Game.timeMoving, 3);
    }

    [Fact]
    public void Default_speed_is_8_at_rate_1_and_travel_time_follows_every_change()
    {
        Open();
        Assert.Equal(8f, Game.boxSpeed, 4);
        Assert.Equal(1f, Game.GetSpeedRate(), 4);
        Assert.True(Game.distanceMoving > 0f);

        // A round distance makes the travel time easy to check: 20 units at speed 10 take 2
        // seconds.
        Game.distanceMoving = 20f;
        Game.ChangeSpeed(10f);

        Assert.Equal(2f, Game.timeMoving, 4);
        Assert.Contains(Logged, l => l.message.Contains("speed change :: 10 - timeMoving :: 2 - distanceMoving :: 20--- speed multiple : 1"));
    }

    /// <summary>
    /// The bonus is the speed minus 8, truncated and held at 0 from below: 9.99 gives 1, and 6.4
    /// gives 0 rather than a penalty.
    /// </summary>
    [Theory]
    [InlineData(8f, 0)]
    [InlineData(6.4f, 0)]
    [InlineData(9.99f, 1)]
    [InlineData(16f, 8)]
    public void The_speed_bonus_is_whole_units_above_the_default(float speed, int bonus)
    {
        Open();
        Game.ChangeSpeed(speed);

        Assert.Equal(bonus, Game.GetScoreBonusBySpeed());
    }

    /// <summary>
    /// The bonus is ten times the distance from speed 1, and unlike the note speed bonus it can go
    /// negative: 0.5 gives -5. NaN has its own row because a plain "not above zero" comparison with
    /// it is false in C#.
    /// </summary>
    [Theory]
    // speed asked, accepted, game speed and time scale after, bonus after
    [InlineData(1.5f, true, 1.5f, 5)]
    [InlineData(2f, true, 2f, 10)]
    [InlineData(0.5f, true, 0.5f, -5)]
    [InlineData(1f, false, 1f, 0)]    // unchanged
    [InlineData(0f, false, 1f, 0)]
    [InlineData(-2f, false, 1f, 0)]
    [InlineData(float.NaN, false, 1f, 0)]
    public void Game_speed_moves_time_and_music_together_and_refuses_zero_negative_or_unchanged(float speed, bool accepted,
        float after, int bonus)
    {
        Open();
        var player = Game.musicController!.musicPlayer!;
        try
        {
            Assert.Equal(accepted, Game.changeGameSpeed(speed));

            Assert.Equal(after, Game.gameSpeed, 4);
            Assert.Equal(after, Time.TimeScale, 4);
            Assert.Equal(after, player.instSource!.Pitch, 4);
            Assert.Equal(bonus, Game.GetScoreBonusByGameSpeed());
        }
        finally
        {
            // The time scale is static and would outlast this test, so it is put back even when an
            // assertion fails.
            Time.TimeScale = 1f;
        }
    }
}
