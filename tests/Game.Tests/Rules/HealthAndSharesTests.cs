/*
 * Checks the health arithmetic of HealthRules and the percentages and stars of SongShares, with
 * rows of inputs and one expected result each. Limits, losses, gains and miss costs take the
 * shared Tuning, while the icon state and the song shares work from their arguments alone.
 * Fractions are cut and results are held inside their limits, so the rows sit on or beside the
 * edges where a changed comparison or cast would show.
 */
using Game.Rules;

namespace Game.Tests.Rules;

public sealed class HealthAndSharesTests
{
    /// <summary>
    /// The expected values in the rows are worked out from these numbers, so changing one means
    /// working the rows out again.
    /// </summary>
    private static readonly SongTuning Tuning = new(1f, 2f, 4f, 2, 1, 0.5f, 10f, 3, 1, 2, 30);

    /// <summary>
    /// A stage limit of zero or less falls back to the default of 30. 25 × 1.1 = 27.5 is cut to 27.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 30)]
    [InlineData(-5, 1f, 30)]
    [InlineData(40, 1f, 40)]
    [InlineData(40, 1.5f, 60)]
    [InlineData(25, 1.1f, 27)]
    public void The_limit_is_the_stage_s_or_the_default_times_the_boost(int stage, float boost, int limit) =>
        Assert.Equal(limit, HealthRules.Limit(stage, boost, Tuning));

    /// <summary>
    /// The result is clamped after the rate is applied: 1 − 6 stops at 0, and 29 + 10 stops at 30.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 1f, 13)]
    [InlineData(15, 30, 0.7f, 14)]  // 2 × 0.7 = 1.4, cut to 1
    [InlineData(1, 30, 3f, 0)]
    [InlineData(15, 30, -5f, 25)]   // a negative loss heals
    [InlineData(29, 30, -5f, 30)]
    public void A_loss_is_the_amount_times_the_rate_within_the_limits(int current, int limit, float amount, int after) =>
        Assert.Equal(after, HealthRules.AfterLoss(current, limit, amount, Tuning));

    /// <summary>
    /// With a limit of 0 there is no room, so the gain is lost.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 1, 16)]
    [InlineData(29, 30, 3, 30)]
    [InlineData(0, 0, 3, 0)]
    public void A_gain_is_the_amount_times_the_rate_up_to_the_limit(int current, int limit, int amount, int after) =>
        Assert.Equal(after, HealthRules.AfterGain(current, limit, amount, Tuning));

    /// <summary>
    /// A tap ignores its size, so 9 still costs 1. A long note's size is rounded up to whole units:
    /// 2.1 costs 3.
    /// </summary>
    [Theory]
    // long, size or hold (units of 0.5 × 2 = 1), cost
    [InlineData(false, 9f, 1)]
    [InlineData(true, 0.5f, 1)]
    [InlineData(true, 2.1f, 3)]
    [InlineData(true, 50f, 3)]  // at most the longest long note
    public void A_miss_costs_a_long_note_s_length_and_a_tap_one(bool isLong, float size, int cost) =>
        Assert.Equal(cost, HealthRules.MissCost(isLong, size, Tuning));

    /// <summary>
    /// Units are rounded up and capped at three before one is taken off: 1.01 is two units and
    /// gives 1, 9 is three and gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.01f, 1)]
    [InlineData(2f, 1)]
    [InlineData(9f, 2)]
    public void A_hold_gives_back_its_units_beyond_the_first(float hold, int gain) =>
        Assert.Equal(gain, HealthRules.HoldGain(hold, Tuning));

    /// <summary>
    /// At a limit of 30 the player flips between 8 and 7, the opponent between 21 and 22. At 0 of 0
    /// only the opponent looks beaten.
    /// </summary>
    [Theory]
    [InlineData(7, 30, true, false)]
    [InlineData(8, 30, false, false)]
    [InlineData(22, 30, false, true)]
    [InlineData(21, 30, false, false)]
    [InlineData(0, 0, false, true)]
    public void Each_side_looks_beaten_past_its_quarter(int current, int limit, bool player, bool opponent) =>
        Assert.Equal((player, opponent), HealthRules.IconState(current, limit));

    /// <summary>
    /// The passed count includes the missed notes: (3 − 1) / 3 gives 66.66. With no notes passed
    /// the result is 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f)]
    [InlineData(3, 1, 66.66f)]
    [InlineData(3, 5, 0f)]
    [InlineData(7, 0, 100f)]
    public void Accuracy_is_the_share_not_missed_cut_to_two_decimals(int passed, int missed, float accuracy) =>
        Assert.Equal(accuracy, SongShares.Accuracy(passed, missed));

    /// <summary>
    /// With no notes passed the share is 0, where accuracy gives 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 3, 33.33f)]
    [InlineData(5, 3, 100f)]
    public void The_perfect_share_is_cut_to_two_decimals_and_stops_at_all(int perfect, int passed, float share) =>
        Assert.Equal(share, SongShares.PerfectShare(perfect, passed));

    /// <summary>
    /// 58.5 + 1 is 59.5% and still one star, 59.5 + 1 is 60.5% and gives two. A song length of 0
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0)]
    [InlineData(29.5f, 100f, 1)]   // one second is counted ahead
    [InlineData(58.5f, 100f, 1)]
    [InlineData(59.5f, 100f, 2)]
    [InlineData(98.5f, 100f, 3)]
    [InlineData(10f, 0f, 0)]
    public void Stars_follow_the_share_of_the_song_played(float played, float length, int stars) =>
        Assert.Equal(stars, SongShares.Stars(played, length));
}
