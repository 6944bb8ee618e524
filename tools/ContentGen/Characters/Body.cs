namespace ContentGen.Characters;

/// <summary>A character's proportions in its design space (256 by 384, feet on the line y = 378, facing right).</summary>
internal sealed record Body
{
    public float HipY { get; init; } = 290;
    public float AnkleY { get; init; } = 358;
    public float HipHalf { get; init; } = 17;
    public float FootHalf { get; init; } = 17;
    public float Thigh { get; init; } = 36;
    public float Shin { get; init; } = 36;
    public float TorsoLength { get; init; } = 96;
    public float NeckToHead { get; init; } = 68;
    public float HeadRadius { get; init; } = 58;
    public float ShoulderDrop { get; init; } = 20;
    public float ShoulderBack { get; init; } = -16;
    public float ShoulderFront { get; init; } = 14;
    public float UpperArm { get; init; } = 50;
    public float Forearm { get; init; } = 47;
    public float ArmRadius { get; init; } = 12;
    public float LegRadius { get; init; } = 14;
    public float HandRadius { get; init; } = 11.5f;
    /// <summary>Design units to pixels: a little under 1 leaves room for raised hands and outstretched arms.</summary>
    public float Scale { get; init; } = 0.9f;
}
