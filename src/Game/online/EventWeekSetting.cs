using Game.Core;

namespace Game.Online;

/// <summary>One week of a live event: its name and the difficulty all its songs are played at.</summary>
public sealed class EventWeekSetting
{
    /// <summary>Week index, from 0.</summary>
    public int index;

    public string weekName = "";

    public DifficultMode hardMode = DifficultMode.normal;

    /// <summary>"EASY", "NORMAL" or "HARD".</summary>
    public string HardModeName => hardMode.ToString().ToUpperInvariant();
}
