/*
 * Checks the steps that make up a score: the bonus of a rating, the score of a tap or a long note,
 * the units of a note and the bonuses for speed. The tests pass bonuses in as plain numbers, so a
 * failure points at one step and not at the chain. Rounding differs by step: boosted scores are
 * cut down, while held lengths are rounded up.
 */
using Game.Gameplay;
using Game.Rules;

namespace Game.Tests.Rules;

public sealed class ScoringTests
{
    private static readonly SongTuning Tuning = new(1f, 2f, 4f, 2, 1, 0.5f, 10f, 3, 1, 2, 30);

    /// <summary>
    /// A PERFECT earns 2 plus the combo, so a combo of 5 gives 7. The other ratings ignore the
    /// combo.
    /// </summary>
    [Theory]
    [InlineData(HitRating.PERFECT, 0, 2)]
    [InlineData(HitRating.PERFECT, 5, 7)]
    [InlineData(HitRating.GOOD, 5, 2)]
    [InlineData(HitRating.COOL, 5, 1)]
    [InlineData(HitRating.BAD, 5, 0)]
    public void The_bonus_of_a_rating_grows_only_with_a_run_of_perfects(HitRating rating, int combo, int bonus) =>
        Assert.Equal(bonus, Scoring.TouchedBonus(rating, combo, Tuning));

    [Theory]
    [InlineData(2, 1, 1f, 4)]
    [InlineData(0, 0, 1f, 1)]
    [InlineData(2, 2, 1.5f, 7)]   // 1.5 × 5 = 7.5, cut to 7
    [InlineData(7, 2, 1.2f, 12)]  // 1.2 × 10 = 12
    public void A_tap_scores_bonus_difficulty_and_one_times_the_boost(int bonus, int difficulty, float boost, int score) =>
        Assert.Equal(score, Scoring.TapScore(bonus, difficulty, boost));

    /// <summary>
    /// The sizes held are added to bonus and difficulty: 0.51 / 0.5 rounds up to 2, and 2 + 2 + 1 =
    /// 5. There is no cap at three here: 3 / 0.5 counts as 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 1, 3)]
    [InlineData(0.5f, 2, 1, 4)]
    [InlineData(0.51f, 2, 1, 5)]  // a bit more than one note size counts as two
    [InlineData(3f, 0, 0, 6)]
    public void A_long_note_scores_the_note_sizes_held(float held, int bonus, int difficulty, int score) =>
        Assert.Equal(score, Scoring.LongNoteScore(held, bonus, difficulty, Tuning));

    /// <summary>
    /// One unit is 1 long here. A distance of 0 still counts as one unit.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1.01f, 2)]
    [InlineData(2f, 2)]
    [InlineData(100f, 3)]
    public void Note_units_lie_between_one_and_the_longest_long_note(float distance, int units) =>
        Assert.Equal(units, Scoring.NoteUnits(distance, Tuning));

    [Fact]
    public void Speed_bonuses_count_whole_units_and_tenths_above_normal()
    {
        // A speed below normal gives 0 here, not a negative bonus.
        Assert.Equal(0, Scoring.SpeedBonus(9f, Tuning));
        Assert.Equal(2, Scoring.SpeedBonus(12.9f, Tuning));
        Assert.Equal(0, Scoring.GameSpeedBonus(1f));
        Assert.Equal(5, Scoring.GameSpeedBonus(1.5f));
        // The game speed bonus has no floor at zero, so slow play lowers it.
        Assert.Equal(-1, Scoring.GameSpeedBonus(0.8f)); // -1.999… cut toward zero
    }
}
