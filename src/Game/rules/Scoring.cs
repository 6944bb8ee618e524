using Game.Gameplay;

namespace Game.Rules;

/// <summary>What a hit is worth: a bonus by rating (PERFECT grows with the run of PERFECT hits), the difficulty,
/// the speed boost, and for a long note the length held.</summary>
public static class Scoring
{
    public const int DefaultPerfectBonus = 3;
    public const int DefaultGoodBonus = 2;
    public const int DefaultCoolBonus = 1;

    /// <summary>The bonus of a rating; PERFECT is the current run of PERFECT hits plus two.</summary>
    public static int TouchedBonus(HitRating rating, int perfectCombo, in SongTuning tuning) => rating switch
    {
        HitRating.GOOD => tuning.ScoreGood,
        HitRating.PERFECT => perfectCombo + 2,
        HitRating.COOL => tuning.ScoreCool,
        _ => 0,
    };

    /// <summary>A tap: bonus, difficulty index and one, times the speed boost, cut toward zero.</summary>
    public static int TapScore(int bonus, int difficulty, float boostSpeedRate) => (int)(boostSpeedRate * (bonus + difficulty + 1));

    /// <summary>A long note: the note sizes held (rounded up), the bonus and the difficulty index.</summary>
    public static int LongNoteScore(float holdDistance, int bonus, int difficulty, in SongTuning tuning) =>
        (int)MathF.Ceiling(holdDistance / tuning.BoxSize) + bonus + difficulty;

    /// <summary>Note units of a distance: half a unit per note size, rounded up, within 1 and the longest long note.</summary>
    public static int NoteUnits(float distance, in SongTuning tuning) =>
        Math.Clamp((int)MathF.Ceiling(distance / tuning.BoxSize * 0.5f), 1, Math.Max(1, tuning.MaxLongNoteLength));

    /// <summary>Whole units of note speed above the default, never negative.</summary>
    public static int SpeedBonus(float boxSpeed, in SongTuning tuning) => (int)MathF.Floor(MathF.Max(0f, boxSpeed - tuning.DefaultBoxSpeed));

    /// <summary>Tenths of game speed above normal, cut toward zero.</summary>
    public static int GameSpeedBonus(float gameSpeed) => (int)((gameSpeed - 1f) * 10f);
}
