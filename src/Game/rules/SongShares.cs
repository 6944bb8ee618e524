namespace Game.Rules;

/// <summary>The shares shown at the end of a song: accuracy, the PERFECT share and the stars.</summary>
public static class SongShares
{
    /// <summary>
    /// Percentage of passed player notes not missed, cut to two decimals; 100 before any passed. Misses are
    /// counted at the lower line but notes pass only when they leave the field, so the share is kept within 0 and 100.
    /// </summary>
    public static float Accuracy(int passed, int missed)
    {
        if (passed == 0) return 100f;
        float a = (float)(passed - missed) / passed * 10000f;
        return Math.Clamp((int)a / 100f, 0f, 100f);
    }

    /// <summary>Percentage of passed player notes rated PERFECT, cut to two decimals; 0 before any passed; at most 100.</summary>
    public static float PerfectShare(int perfect, int passed)
    {
        if (passed == 0) return 0f;
        float a = (float)perfect / passed * 10000f;
        return Math.Clamp((int)a / 100f, 0f, 100f);
    }

    /// <summary>Stars by the share of the song played (one second counted ahead): above 30, 60 and 99 percent.</summary>
    public static int Stars(float playedSeconds, float songLength)
    {
        if (songLength <= 0) return 0;
        float percent = (playedSeconds + 1f) / songLength * 100f;
        if (percent > 99f) return 3;
        if (percent > 60f) return 2;
        if (percent > 30f) return 1;
        return 0;
    }

    /// <summary>
    /// When the song counts as over: two frames and a tenth of a second before the track's end, so that the
    /// end is seen before the track runs out. No track, no end.
    /// </summary>
    public static float EndTime(float trackLength, float deltaTime) => trackLength - 2f * deltaTime - 0.1f;

    /// <summary>Notes stop being made one second before the end.</summary>
    public const float LastNoteLead = 1f;
}
