/*
 * Replays short strings of judgements into a SongTally and checks the PERFECT run, the counts, the
 * bonus and the percentages that result. Run turns each letter into one call in order, so a string
 * stands for the history of a song up to that point.
 */
using Game.Gameplay;
using Game.Rules;

namespace Game.Tests.Collaborators;

/// <summary>A song's bookkeeping of judgements, as plain numbers.</summary>
public sealed class SongTallyTests
{
    private static readonly SongTuning Tuning = SongTuning.FromConstants();

    // Judgements as letters: P G C B ratings, M a miss, W a wrong tap.
    private static SongTally Run(string events)
    {
        var tally = new SongTally();
        foreach (char e in events)
        {
            switch (e)
            {
                case 'P': tally.Rated(HitRating.PERFECT); break;
                case 'G': tally.Rated(HitRating.GOOD); break;
                case 'C': tally.Rated(HitRating.COOL); break;
                case 'B': tally.Rated(HitRating.BAD); break;
                case 'M': tally.Missed(); break;
                case 'W': tally.WrongTap(); break;
            }
        }
        return tally;
    }

    /// <summary>
    /// GOOD, COOL, BAD, a miss and a wrong tap all end the run but keep the PERFECT count. A wrong
    /// tap is not a miss: PPWP gives a run of 1, a count of 3 and no misses.
    /// </summary>
    [Theory]
    // events, run of PERFECT, PERFECT count, misses
    [InlineData("", 0, 0, 0)]
    [InlineData("PPP", 3, 3, 0)]
    [InlineData("PPG", 0, 2, 0)]
    [InlineData("PPCP", 1, 3, 0)]
    [InlineData("PPB", 0, 2, 0)]
    [InlineData("PPM", 0, 2, 1)]
    [InlineData("PPWP", 1, 3, 0)]
    [InlineData("MMM", 0, 0, 3)]
    public void Ratings_misses_and_wrong_taps_keep_the_run_and_the_counts(string events, int run, int perfect, int misses)
    {
        var tally = Run(events);
        Assert.Equal((run, perfect, misses), (tally.perfectCombo, tally.perfectCount, tally.missCount));
    }

    /// <summary>
    /// The rating asked about is not part of the events, so the bonus sees only the run before it:
    /// a PERFECT earns 2 with no run and 5 after three.
    /// </summary>
    [Theory]
    // events before the rating, rating, bonus
    [InlineData("", HitRating.PERFECT, 2)]
    [InlineData("PPP", HitRating.PERFECT, 5)]
    [InlineData("PPP", HitRating.GOOD, Scoring.DefaultGoodBonus)]
    [InlineData("PPP", HitRating.COOL, Scoring.DefaultCoolBonus)]
    [InlineData("PPP", HitRating.BAD, 0)]
    public void The_bonus_of_a_rating_reads_the_run_kept_so_far(string events, HitRating rating, int bonus) =>
        Assert.Equal(bonus, Run(events).TouchedBonus(rating, Tuning));

    /// <summary>
    /// With nothing passed, accuracy is 100 and the PERFECT share 0. Two thirds is expected as
    /// 66.66, cut and not rounded up. More misses or PERFECTs than notes passed stay within 0 and
    /// 100.
    /// </summary>
    [Theory]
    // passed, events, accuracy, PERFECT share
    [InlineData(0, "", 100f, 0f)]
    [InlineData(4, "PPPM", 75f, 75f)]
    [InlineData(3, "PPM", 66.66f, 66.66f)]
    [InlineData(1, "MM", 0f, 0f)]
    [InlineData(1, "PP", 100f, 100f)]
    public void The_shares_are_of_the_player_notes_passed(int passed, string events, float accuracy, float perfect)
    {
        var tally = Run(events);
        // Set after the events, so the row alone decides the divisor, even when it is smaller than
        // the number of judgements.
        tally.playerPassed = passed;
        Assert.Equal(accuracy, tally.Accuracy, 2);
        Assert.Equal(perfect, tally.PerfectShare, 2);
    }

    [Fact]
    public void A_reset_clears_every_number()
    {
        var tally = Run("PPMG");
        tally.score = 40;
        tally.playerPassed = 4;
        tally.Reset();
        Assert.Equal((0, 0, 0, 0, 0), (tally.score, tally.perfectCombo, tally.perfectCount, tally.missCount, tally.playerPassed));
    }
}
