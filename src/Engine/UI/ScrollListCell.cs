namespace Engine;

/// <summary>A row's view in a <see cref="ScrollList"/>: made from a template once and rebound as rows scroll past.</summary>
public class ScrollListCell : Behaviour
{
    /// <summary>The row this cell shows now; −1 while it waits to be reused.</summary>
    public int dataIndex = -1;

    /// <summary>The place of the cell among the visible ones.</summary>
    public int cellIndex;

    /// <summary>The template the cell was made from: a cell is reused only for rows asking for the same one.</summary>
    public Template? madeFrom;
}
