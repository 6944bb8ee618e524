using Engine;

namespace Game.Core;

/// <summary>One row of a timed stage schedule: the stage "maps/" + <see cref="mapId"/>, shown from song time <see cref="time"/>.</summary>
public sealed class TimingMap
{
    /// <summary>Seconds of song time; the first row's is not used.</summary>
    public float time;

    public string mapId = "";

    /// <summary>The stage built from the row once preloaded (inactive until shown), else null.</summary>
    public GameObject? map;
}
