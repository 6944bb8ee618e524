namespace ContentGen.Songs;

/// <summary>A stretch of whole bars; a sung section belongs to one side, which holds the turn for its length.</summary>
internal sealed record Section(SectionKind Kind, int StartBar, int Bars, Side Side, int Block)
{
    public int EndBar => StartBar + Bars;
}
