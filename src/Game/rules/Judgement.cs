using Game.Gameplay;

namespace Game.Rules;

/// <summary>How far from the tap line a hit lands decides its rating: bands of world units either side of it.</summary>
public static class Judgement
{
    public const float DefaultPerfect = 1.0f;
    public const float DefaultGood = 2.0f;
    public const float DefaultCool = 4.0f;

    /// <summary>PERFECT, GOOD or COOL within their band either side of the line (edges included), else BAD.</summary>
    public static HitRating RatingOf(float distance, in SongTuning tuning)
    {
        float d = MathF.Abs(distance);
        // NaN falls through every band: a hit that cannot be placed is BAD.
        if (d <= tuning.DistancePerfect) return HitRating.PERFECT;
        if (d <= tuning.DistanceGood) return HitRating.GOOD;
        if (d <= tuning.DistanceCool) return HitRating.COOL;
        return HitRating.BAD;
    }
}
