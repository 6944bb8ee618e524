namespace Game.Rules;

/// <summary>The shared health value: its limit, what a miss or a hit does to it, and when each side looks beaten.</summary>
public static class HealthRules
{
    /// <summary>The stage's limit (the default when it gives none) times the health boost, cut toward zero.</summary>
    public static int Limit(int stageMaxHealth, float boostRate, in SongTuning tuning) =>
        (int)((stageMaxHealth > 0 ? stageMaxHealth : tuning.MaxHealthDefault) * boostRate);

    /// <summary>Health after a loss of the amount times the decrease rate (cut toward zero), within 0 and the limit.</summary>
    public static int AfterLoss(int current, int limit, float amount, in SongTuning tuning) =>
        Math.Clamp(current - (int)(tuning.HealthDecreaseRate * amount), 0, Math.Max(0, limit));

    /// <summary>Health after a gain of the amount times the increase rate, within 0 and the limit.</summary>
    public static int AfterGain(int current, int limit, int amount, in SongTuning tuning) =>
        Math.Clamp(current + amount * tuning.HealthIncreaseRate, 0, Math.Max(0, limit));

    /// <summary>What a missed player note costs, in note units: a long note its length, a tap one.</summary>
    public static int MissCost(bool isLong, float size, in SongTuning tuning) => isLong ? Scoring.NoteUnits(size, tuning) : 1;

    /// <summary>What a held long note gives back at the end of its hold: its note units held beyond the first.</summary>
    public static int HoldGain(float holdDistance, in SongTuning tuning) => Math.Max(0, Scoring.NoteUnits(holdDistance, tuning) - 1);

    /// <summary>The player looks beaten at a quarter or less, the opponent at three quarters or more.</summary>
    public static (bool playerLosing, bool opponentLosing) IconState(int current, int limit)
    {
        if (current >= limit * 3 / 4) return (false, true);
        if (current <= limit / 4) return (true, false);
        return (false, false);
    }
}
