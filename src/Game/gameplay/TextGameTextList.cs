namespace Game.Gameplay;

/// <summary>One entry of the word puzzle's table: its seconds, its weight in the random choice and its words.</summary>
public sealed class TextGameTextList
{
    /// <summary>Seconds allowed for a word of this entry; also what the puzzle's maximum time filters on.</summary>
    public float time;

    /// <summary>Relative weight (any non-negative scale).</summary>
    public float percent;

    public string[] listText = Array.Empty<string>();
}
