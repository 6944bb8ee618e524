namespace ContentGen.Songs;

/// <summary>What one song is asked to be: identity, names, week and the musical choices the composer starts from.</summary>
internal sealed record SongSpec(
    string Id,
    string SongName,
    string Singer,
    int Week,
    Style Style,
    int Bpm,
    int KeyRoot,
    Scale Scale,
    int TargetSeconds,
    ulong Seed,
    bool IsTutorial = false);
