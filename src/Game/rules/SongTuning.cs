using Game.Core;

namespace Game.Rules;

/// <summary>
/// The numbers a song's rules read, taken once from the game constants (and the stage) so that the rules
/// themselves read no static field and can be tested with any tuning.
/// </summary>
public readonly record struct SongTuning(
    float DistancePerfect,
    float DistanceGood,
    float DistanceCool,
    int ScoreGood,
    int ScoreCool,
    float BoxSize,
    float DefaultBoxSpeed,
    int MaxLongNoteLength,
    int HealthIncreaseRate,
    int HealthDecreaseRate,
    int MaxHealthDefault)
{
    /// <summary>The tuning of the game as its constants stand now (remote values included).</summary>
    public static SongTuning FromConstants() => new(
        DistancePerfect: Judgement.DefaultPerfect,
        DistanceGood: Judgement.DefaultGood,
        DistanceCool: Judgement.DefaultCool,
        ScoreGood: Scoring.DefaultGoodBonus,
        ScoreCool: Scoring.DefaultCoolBonus,
        BoxSize: GameConstants.defaultBoxSize,
        DefaultBoxSpeed: GameConstants.defaultBoxSpeed,
        MaxLongNoteLength: GameConstants.maxLongNoteLength,
        HealthIncreaseRate: GameConstants.healthIncreaseRate,
        HealthDecreaseRate: GameConstants.healthDecreaseRate,
        MaxHealthDefault: GameConstants.maxHealthDefault);
}
