namespace ContentGen.Songs;

/// <summary>The seed of a block's melodies: one bar of rhythm (onset steps in sixteenths) and the pitch steps first sung to it.</summary>
internal sealed class Motif
{
    public required List<int> Rhythm { get; init; }
    public List<int>? Steps { get; set; }
}
