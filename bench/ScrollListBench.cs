using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The recycling scroll list over 1,000 rows of a song cell's weight (a background, two texts, a button), scrolled
/// from top to bottom and back at a steady speed, one headless frame (null renderer) each 1/60 s. Reports the
/// frame time and how many cells were made.
/// </summary>
public static class ScrollListBench
{
    public const int Rows = 1000;

    private static readonly Template Cell = Template.FromJson("""
        { "name": "Cell", "rect": { "size": [0, 160] },
          "components": [ { "type": "ScrollListCell" }, { "type": "Image", "color": "#302650" } ],
          "children": [
            { "name": "Name", "rect": { "anchoredPosition": [-100, 20], "size": [500, 50] },
              "components": [ { "type": "Text", "value": "Song", "fontSize": 30 } ] },
            { "name": "Singer", "rect": { "anchoredPosition": [-100, -30], "size": [500, 40] },
              "components": [ { "type": "Text", "value": "Singer", "fontSize": 22 } ] },
            { "name": "Play", "rect": { "anchoredPosition": [300, 0], "size": [160, 64] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] } ] }
        """, "bench-cell.json")!;

    private sealed class Source : IScrollListDelegate
    {
        private readonly string[] names = new string[Rows];

        public Source()
        {
            for (int i = 0; i < Rows; i++) names[i] = "Song number " + i.ToString(CultureInfo.InvariantCulture);
        }

        public int GetNumberOfCells(ScrollList list) => Rows;

        public float GetCellViewSize(ScrollList list, int dataIndex) => 160f;

        public ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex)
        {
            var cell = list.GetCellView(Cell)!;
            var text = cell.GetComponentInChildren<Text>();
            if (text is not null) text.Value = names[dataIndex];
            return cell;
        }
    }

    public static void RunQuick()
    {
        ScrollList? list = null;
        using var scenario = new FrameScenario("scroll list", loop =>
        {
            var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
            var go = new GameObject("List", rect: true, canvas.Transform);
            ((RectTransform)go.Transform).SizeDelta = new Vector2(1000, 600);
            go.AddComponent<RectMask>();
            list = go.AddComponent<ScrollList>();
            list.Spacing = 12f;
            list.Delegate = new Source();
            list.ReloadData();
        });
        // Top to bottom in 600 frames (10 s at 60 frames a second, about 1.7 rows a frame), then back.
        float speed = list!.ScrollSize / 600f, direction = 1f;
        var m = FrameMeasure.Run(() =>
        {
            float next = list.ScrollPosition + direction * speed;
            if (next >= list.ScrollSize || next <= 0f) direction = -direction;
            list.ScrollPosition = next;
            scenario.Step();
        }, 2400);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scroll list ({Rows} rows, {list.ScrollSize / 600f:F0} units a frame): {m}; {list.CellsCreated} cells made for {Rows} rows"));
    }
}
