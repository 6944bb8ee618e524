/*
 * Checks how Judgement.RatingOf turns a signed distance from the line into a rating, using the
 * band edges held in the tuning. The sign is ignored and an edge belongs to the better band.
 */
using Game.Gameplay;
using Game.Rules;

namespace Game.Tests.Rules;

/// <summary>The rating bands, probed just inside and just outside each edge on both sides of the line.</summary>
public sealed class JudgementTests
{
    private static readonly SongTuning Tuning = new(1f, 2f, 4f, 2, 1, 0.5f, 10f, 3, 1, 2, 30);

    /// <summary>
    /// NaN fails every ordered comparison, so BAD has to be the fall-through result and not a band
    /// with a test of its own.
    /// </summary>
    [Theory]
    [InlineData(0f, HitRating.PERFECT)]
    [InlineData(1f, HitRating.PERFECT)]
    [InlineData(-1f, HitRating.PERFECT)]
    [InlineData(1.0001f, HitRating.GOOD)]
    [InlineData(-1.0001f, HitRating.GOOD)]
    [InlineData(2f, HitRating.GOOD)]
    [InlineData(2.0001f, HitRating.COOL)]
    [InlineData(-4f, HitRating.COOL)]
    [InlineData(4.0001f, HitRating.BAD)]
    [InlineData(-4.0001f, HitRating.BAD)]
    [InlineData(float.NaN, HitRating.BAD)]
    [InlineData(float.NegativeInfinity, HitRating.BAD)]
    public void A_distance_from_the_line_gives_its_band(float distance, HitRating expected) =>
        Assert.Equal(expected, Judgement.RatingOf(distance, Tuning));

    /// <summary>
    /// The shared tuning would rate 1.5 as GOOD; the copy moves only the first edge, which proves
    /// the edge is read from the tuning.
    /// </summary>
    [Fact]
    public void The_bands_follow_the_tuning() =>
        Assert.Equal(HitRating.PERFECT, Judgement.RatingOf(1.5f, Tuning with { DistancePerfect = 1.5f }));
}
