namespace ContentGen.Songs;

/// <summary>How a style's drums sound: kick sweep, snare tone and noise, hat length, and whether everything is bit-crushed.</summary>
internal sealed record DrumKit(
    float KickStartHz,
    float KickEndHz,
    float KickDecay,
    bool SquareKick,
    float SnareToneHz,
    float SnareNoiseDecay,
    float SnareBandHz,
    float HatDecay,
    bool Crushed,
    float Level);
