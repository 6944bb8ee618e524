using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// The numbers a song keeps of its judgements: score, the run of PERFECT hits, PERFECT and miss counts and the
/// player notes passed, with the shares shown at the end. Plain numbers, so a song's bookkeeping is tested alone.
/// </summary>
public sealed class SongTally
{
    public int score;
    public int perfectCombo;
    public int perfectCount;
    public int missCount;

    /// <summary>Player notes that have left the field, hit or not.</summary>
    public int playerPassed;

    /// <summary>A rated player hit: PERFECT extends the run and the PERFECT count, any other rating ends the run.</summary>
    public void Rated(HitRating rating)
    {
        if (rating == HitRating.PERFECT)
        {
            perfectCombo++;
            perfectCount++;
        }
        else
        {
            perfectCombo = 0;
        }
    }

    public void Missed()
    {
        missCount++;
        perfectCombo = 0;
    }

    /// <summary>A tap on the tap line that found no note ends the run; it is not a miss.</summary>
    public void WrongTap() => perfectCombo = 0;

    public int TouchedBonus(HitRating rating, in SongTuning tuning) => Scoring.TouchedBonus(rating, perfectCombo, tuning);

    public float Accuracy => SongShares.Accuracy(playerPassed, missCount);

    public float PerfectShare => SongShares.PerfectShare(perfectCount, playerPassed);

    public void Reset()
    {
        score = 0;
        perfectCombo = 0;
        perfectCount = 0;
        missCount = 0;
        playerPassed = 0;
    }
}
