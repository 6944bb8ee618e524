namespace Engine;

/// <summary>What a <see cref="ScrollList"/> asks of its owner: how many rows, how tall each is, and a filled cell for a row.</summary>
public interface IScrollListDelegate
{
    int GetNumberOfCells(ScrollList list);

    /// <summary>Height of a row in interface units, spacing not included.</summary>
    float GetCellViewSize(ScrollList list, int dataIndex);

    /// <summary>A cell for a row, taken from <see cref="ScrollList.GetCellView"/> and bound to the row's data.</summary>
    ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex);
}
