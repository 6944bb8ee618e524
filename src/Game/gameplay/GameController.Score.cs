using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>Score, misses, passed-note counters and note speed.</summary>
public partial class GameController
{
    /// <summary>Stores the new total score and redraws the score line.</summary>
    public void updateScore(int total)
    {
        score = total;
        if (IsAlive(gameUI)) gameUI.UpdateScoreInfo();
    }

    /// <summary>The bonus of a rating: PERFECT grows with the run of PERFECT hits.</summary>
    public int GetScoreTouchedBonus(HitRating rating) => tally.TouchedBonus(rating, Tuning);

    /// <summary>A player note passed unplayed: health loss, miss count, combo reset, the miss event.</summary>
    public void MissNote(int amount)
    {
        if (!notDie && IsAlive(healthBar)) healthBar.Decrease(amount);
        tally.Missed();
        if (IsAlive(gameUI)) gameUI.UpdateScoreInfo();
        onMissOrWrongTapBox?.Invoke(null);
    }

    public void countBoxInScreen() => boxInScreenCount++;

    public void countBoxPass(bool isPlayer)
    {
        boxPassCount++;
        if (isPlayer) playerBoxPassCount++;
    }

    /// <summary>
    /// Percentage of passed player notes not missed, truncated to two decimals; 100 before any passed. A miss is
    /// counted at the lower line but its note passes only when it leaves the field, so misses can run ahead of
    /// passes; the share is kept within 0 and 100 rather than shown negative.
    /// </summary>
    public float GetAccuracy() => tally.Accuracy;

    /// <summary>
    /// Percentage of passed player notes rated PERFECT, truncated to two decimals; 0 before any passed. A hit note
    /// passes only when it leaves the field, so the count of PERFECT hits can run ahead; the share stops at 100.
    /// </summary>
    public float GetPerfectPercent() => tally.PerfectShare;

    public float GetSpeedRate() => boxSpeed / GameConstants.defaultBoxSpeed;

    /// <summary>The note speed of the song: base speed plus the chart's offset, times the difficulty's multiplier and the boost.</summary>
    public void resetSpeed()
    {
        ChangeSpeed(GetTrueSpeed() * CurrentSpeedMultiple() * BoostSpeedRate());
    }

    /// <summary>Sets the note speed; the travel time follows, so a note always needs it from spawn row to tap line.</summary>
    public void ChangeSpeed(float speed)
    {
        RestartContainerLine();
        boxSpeed = speed;
        timeMoving = distanceMoving / speed;
        Log.Info("speed change :: " + speed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving
            + "--- speed multiple : " + CurrentSpeedMultiple());
    }

    /// <summary>The chart's base note speed, before the difficulty's multiplier and the boosts.</summary>
    public float GetTrueSpeed() => GameConstants.defaultBoxSpeed + ChartSpeedOffset();

    /// <summary>Whole units of note speed above the default, never negative.</summary>
    public int GetScoreBonusBySpeed() => Scoring.SpeedBonus(boxSpeed, Tuning);

    /// <summary>
    /// Sets the game's time scale and the music's playback speed together; false for a zero, negative or
    /// unchanged speed, which leaves everything as it was.
    /// </summary>
    public bool changeGameSpeed(float speed)
    {
        // The negated form also turns away NaN, which no comparison accepts.
        if (!(speed > 0f) || speed == gameSpeed) return false;
        Time.TimeScale = speed;
        gameSpeed = speed;
        if (IsAlive(musicController) && IsAlive(musicController.musicPlayer))
            musicController.musicPlayer.ChangePlaybackSpeed(speed);
        return true;
    }

    /// <summary>Tenths of game speed above normal, truncated toward zero.</summary>
    public int GetScoreBonusByGameSpeed() => Scoring.GameSpeedBonus(gameSpeed);

    /// <summary>The rules' numbers as the constants stand now: remote values may change them between songs.</summary>
    public static SongTuning Tuning => SongTuning.FromConstants();

    private float ChartSpeedOffset() => IsAlive(musicController) ? musicController.levelData.speedOffset : 0f;

    private static float BoostSpeedRate() => IsAlive(LevelController.ins) ? LevelController.ins.GetBoostSpeedRate() : 1f;

    private static int DifficultyIndex() =>
        IsAlive(LevelController.ins) ? (int)LevelController.ins.gameDifficultMode : (int)DifficultMode.normal;

    private float CurrentSpeedMultiple()
    {
        var song = IsAlive(musicController) ? musicController.currentSong : null;
        return song?.GetSpeedMultiple(DifficultyIndex()) ?? 1f;
    }
}
