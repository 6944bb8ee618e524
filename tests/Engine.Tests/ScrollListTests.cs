using System.Numerics;

namespace Engine.Tests;

public sealed class ScrollListTests : HeadlessTest
{
    private const float RowHeight = 100f;
    private readonly ScrollList list;
    private readonly Rows rows;

    private static readonly Template CellTemplate = Template.FromJson("""
        { "name": "Cell", "rect": { "size": [0, 100] },
          "components": [ { "type": "ScrollListCell" }, { "type": "Image" } ] }
        """)!;

    private sealed class Rows(int count) : IScrollListDelegate
    {
        public int Count = count;
        public float NoticeRow = -1;
        public readonly List<int> Bound = new();

        public int GetNumberOfCells(ScrollList list) => Count;

        public float GetCellViewSize(ScrollList list, int dataIndex) => dataIndex == NoticeRow ? 30f : RowHeight;

        public ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex)
        {
            Bound.Add(dataIndex);
            return list.GetCellView(CellTemplate)!;
        }
    }

    public ScrollListTests()
    {
        // A 600 × 400 window in the middle of a 1280 × 720 canvas: x 340..940, y 160..560 on screen.
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        var go = new GameObject("List", rect: true, canvas.Transform);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(600, 400);
        go.AddComponent<Image>();
        go.AddComponent<RectMask>();
        list = go.AddComponent<ScrollList>();
        list.Spacing = 10f;
        rows = new Rows(1000);
        list.Delegate = rows;
        Frames(1);
        list.ReloadData();
    }

    [Fact]
    public void A_thousand_rows_scroll_end_to_end_on_a_few_cells()
    {
        float last = -1;
        list.OnValueChanged.AddListener(v => last = v.Y);
        for (int step = 0; step <= 200; step++) list.ScrollPosition = step * list.ScrollSize / 200f;

        Assert.Equal(999, list.EndDataIndex);
        Assert.Equal(0f, last);
        Assert.Equal(0f, list.VerticalNormalizedPosition);
        Assert.InRange(list.CellsCreated, 4, 6); // 400 units of rows 110 apart: at most five in view at once
        Assert.Equal(list.EndDataIndex - list.StartDataIndex + 1, list.VisibleCells.Count);
        Assert.Equal(1000 * 110f - 400f, list.ScrollSize);
    }

    [Theory]
    [InlineData(0, 0f, 0, 3)]       // rows 0..3 (tops 10, 120, 230, 340) in a 400-unit window
    [InlineData(5, 550f, 5, 8)]     // row 5's top 560 less the spacing above it
    [InlineData(999, 109600f, 996, 999)] // past the end the list stops at its bottom
    [InlineData(-3, 0f, 0, 3)]
    public void A_jump_puts_the_row_and_its_spacing_at_the_top(int row, float position, int first, int lastVisible)
    {
        list.JumpToDataIndex(row);
        Assert.Equal(position, list.ScrollPosition);
        Assert.Equal(first, list.StartDataIndex);
        Assert.Equal(lastVisible, list.EndDataIndex);
    }

    [Fact]
    public void Reload_keeps_the_position_rebinds_every_visible_row_and_shrinks_to_fit()
    {
        list.JumpToDataIndex(50);
        rows.Bound.Clear();
        rows.NoticeRow = 51;
        list.ReloadData();
        Assert.Equal(5500f, list.ScrollPosition);
        Assert.Equal(Enumerable.Range(50, list.EndDataIndex - 49), rows.Bound);

        rows.Count = 2;
        list.ReloadData();
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(1f, list.VerticalNormalizedPosition);
        Assert.Equal((0, 1), (list.StartDataIndex, list.EndDataIndex));

        rows.Count = 0;
        list.ReloadData();
        Assert.Equal((-1, -1), (list.StartDataIndex, list.EndDataIndex));
        Assert.Empty(list.VisibleCells);
    }

    [Fact]
    public void The_wheel_over_the_list_the_arrow_keys_and_a_drag_scroll_it()
    {
        Host.Input.MousePosition = new Vector2(640, 360);
        Host.Input.Wheel = -2f;
        Frames(1);
        Assert.Equal(240f, list.ScrollPosition);

        Host.Input.MousePosition = new Vector2(100, 360); // beside the list: the wheel is not for it
        Host.Input.Wheel = 1f;
        Frames(1);
        Assert.Equal(240f, list.ScrollPosition);

        Host.Input.SetKey(Key.Up, true);
        Frames(6);
        Host.Input.SetKey(Key.Up, false);
        Assert.Equal(120f, list.ScrollPosition, 1f); // six frames of 1/60 s at 1,200 units a second

        // Dragging up by 150 pixels moves the rows up with the pointer (window y grows downwards).
        Host.Input.SetMouse(true, new Vector2(640, 400));
        Frames(1);
        Host.Input.MousePosition = new Vector2(640, 250);
        Frames(1);
        Host.Input.SetMouse(false);
        Frames(1);
        Assert.Equal(270f, list.ScrollPosition, 1f);
    }

    [Fact]
    public void A_drag_over_a_button_in_a_row_does_not_click_it_and_the_mask_hides_rows_outside()
    {
        int clicks = 0;
        var cell = list.VisibleCells[0];
        cell.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var centre = new Vector2(640, 560 - 10 - 50); // row 0 on screen, y up
        Host.Input.SetMouse(true, new Vector2(centre.X, 720 - centre.Y));
        Frames(1);
        Host.Input.MousePosition = new Vector2(centre.X, 720 - centre.Y - 40);
        Frames(1);
        Host.Input.SetMouse(false);
        Frames(2);
        Assert.Equal(0, clicks);

        // Row 4 (top 450) lies below the 400-unit window: it has no cell, and the space below the window takes no press.
        list.ScrollPosition = 0;
        Assert.Null(Loop.Rendering.UIEvents.Raycast(new Vector2(640, 150)));
    }
}
