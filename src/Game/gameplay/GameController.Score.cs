using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>Score, misses, passed-note counters and note speed.</summary>
public partial class GameController
{
    /// <summary>Stores the new total score and redraws the score line.</summary>
    public void updateScore(int total)
    {
        score = total;
        if (IsAlive(gameUI)) gameUI!.UpdateScoreInfo();
    }

    /// <summary>The bonus of a rating: PERFECT grows with the run of PERFECT hits.</summary>
    public int GetScoreTouchedBonus(HitRating rating) => rating switch
    {
        HitRating.GOOD => SCORE_TOUCHED_GOOD,
        HitRating.PERFECT => perfectCombo + 2,
        HitRating.COOL => SCORE_TOUCHED_COOL,
        _ => 0,
    };

    /// <summary>A player note passed unplayed: health loss, miss count, combo reset, the miss event.</summary>
    public void MissNote(int amount)
    {
        if (!notDie && IsAlive(healthBar)) healthBar!.Decrease(amount);
        missCount++;
        if (IsAlive(gameUI)) gameUI!.UpdateScoreInfo();
        perfectCombo = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    public void countBoxInScreen() => boxInScreenCount++;

    public void countBoxPass(bool isPlayer)
    {
        boxPassCount++;
        if (isPlayer) playerBoxPassCount++;
    }

    /// <summary>Percentage of passed player notes not missed, truncated to two decimals; 100 before any passed.</summary>
    public float GetAccuracy()
    {
        if (playerBoxPassCount == 0) return 100f;
        float a = (float)(playerBoxPassCount - missCount) / playerBoxPassCount * 10000f;
        return (int)a / 100f;
    }

    public float GetPerfectPercent()
    {
        if (playerBoxPassCount == 0) return 0f;
        float a = (float)perfectCount / playerBoxPassCount * 10000f;
        return (int)a / 100f;
    }

    public float GetSpeedRate() => boxSpeed / GameConstants.defaultBoxSpeed;

    /// <summary>The note speed of the song: base speed plus the chart's offset, times the difficulty's multiplier and the boost.</summary>
    public void resetSpeed()
    {
        float offset = IsAlive(musicController) ? musicController!.levelData.speedOffset : 0f;
        ChangeSpeed((GameConstants.defaultBoxSpeed + offset) * CurrentSpeedMultiple() * BoostSpeedRate());
    }

    /// <summary>Sets the note speed; the travel time follows, so a note always needs it from spawn row to tap line.</summary>
    public void ChangeSpeed(float speed)
    {
        boxSpeed = speed;
        timeMoving = distanceMoving / speed;
        Log.Info("speed change :: " + speed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving
            + "--- speed multiple : " + CurrentSpeedMultiple());
    }

    private static float BoostSpeedRate() => IsAlive(LevelController.ins) ? LevelController.ins!.GetBoostSpeedRate() : 1f;

    private static int DifficultyIndex() =>
        IsAlive(LevelController.ins) ? (int)LevelController.ins!.gameDifficultMode : (int)DifficultMode.normal;

    private float CurrentSpeedMultiple()
    {
        var song = IsAlive(musicController) ? musicController!.currentSong : null;
        return song?.GetSpeedMultiple(DifficultyIndex()) ?? 1f;
    }
}
