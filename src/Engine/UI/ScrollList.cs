using System.Numerics;

namespace Engine;

/// <summary>
/// A vertical list of rows of any height that makes cells only for the rows in view and reuses them as they
/// scroll out. It sits on the viewport (a rect with a <see cref="RectMask"/>); the cells live under its
/// <see cref="Content"/>. Scrolled by the mouse wheel over it, by dragging, and by the arrow keys.
/// </summary>
public sealed class ScrollList : Behaviour
{
    private readonly List<ScrollListCell> visible = new();
    private readonly Dictionary<Template, Stack<ScrollListCell>> recycled = new(ReferenceEqualityComparer.Instance);
    private float[] tops = [];
    private float[] heights = [];
    private int rowCount;
    private float contentHeight;
    private float position;
    private int startIndex = -1, endIndex = -1;

    private PointerDrag drag;

    public IScrollListDelegate? Delegate { get; set; }

    /// <summary>The rect the cells are placed in; it moves as the list scrolls. Made when the scene gives none.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Gap between two rows, and above the first one.</summary>
    public float Spacing { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Interface units scrolled per notch of the wheel.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Interface units per second while an arrow key is held.</summary>
    public float KeySpeed { get; set; } = 1200f;

    /// <summary>The arrow keys scroll this list.</summary>
    public bool KeyboardScroll { get; set; } = true;

    /// <summary>Pointer travel, in interface units, after which a press is a drag and presses no button.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Called whenever the scroll position changes, with (0, the vertical normalised position).</summary>
    public GameEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Cells made from templates so far (a list that recycles well makes only about a screenful).</summary>
    public int CellsCreated { get; private set; }

    /// <summary>Distance scrolled from the top, in interface units, from 0 to <see cref="ScrollSize"/>.</summary>
    public float ScrollPosition
    {
        get => position;
        set => SetPosition(value);
    }

    /// <summary>How far the list can scroll: the content's height less the viewport's; 0 when all rows fit.</summary>
    public float ScrollSize => MathF.Max(0f, contentHeight - ViewportHeight);

    /// <summary>1 at the top, 0 at the bottom (1 when nothing scrolls).</summary>
    public float VerticalNormalizedPosition
    {
        get => ScrollSize <= 0f ? 1f : 1f - position / ScrollSize;
        set => SetPosition((1f - Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f)) * ScrollSize);
    }

    /// <summary>The first row in view, or −1 without rows.</summary>
    public int StartDataIndex => startIndex;

    /// <summary>The last row in view, or −1 without rows.</summary>
    public int EndDataIndex => endIndex;

    public int NumberOfCells => rowCount;

    /// <summary>The cells now showing rows, in row order.</summary>
    public IReadOnlyList<ScrollListCell> VisibleCells => visible;

    private float ViewportHeight => Transform is RectTransform rt ? rt.Size.Y : 0f;

    protected internal override void Awake() => EnsureContent();

    /// <summary>A cell made from <paramref name="template"/>: one waiting for reuse when there is one, else a new one.</summary>
    public ScrollListCell? GetCellView(Template? template)
    {
        if (template is null)
        {
            Log.Error($"Scroll list {Name}: a row asked for a cell without a template");
            return null;
        }
        if (recycled.TryGetValue(template, out var pool))
        {
            while (pool.Count > 0)
            {
                var cell = pool.Pop();
                if (!IsAlive(cell)) continue;
                cell.GameObject.SetActive(true);
                return cell;
            }
        }
        var content = EnsureContent();
        var made = template.Instantiate(content);
        var madeCell = made?.GetComponent<ScrollListCell>();
        if (madeCell is null)
        {
            Log.Error($"Scroll list {Name}: template {template.Path} has no list cell on its root");
            if (made is not null) Destroy(made);
            return null;
        }
        madeCell.madeFrom = template;
        CellsCreated++;
        return madeCell;
    }

    /// <summary>Asks the delegate for the rows again and shows them, keeping the scroll position where it can.</summary>
    public void ReloadData()
    {
        RecycleAll();
        rowCount = Delegate is null ? 0 : Math.Max(0, Delegate.GetNumberOfCells(this));
        if (tops.Length < rowCount)
        {
            tops = new float[rowCount];
            heights = new float[rowCount];
        }
        float y = 0f;
        for (int i = 0; i < rowCount; i++)
        {
            float h = Delegate!.GetCellViewSize(this, i);
            y += Spacing;
            tops[i] = y;
            heights[i] = float.IsFinite(h) && h > 0f ? h : 0f;
            y += heights[i];
        }
        contentHeight = y + PaddingBottom;
        var content = EnsureContent();
        content.SetSizeWithCurrentAnchors(1, contentHeight);
        position = Math.Clamp(position, 0f, ScrollSize);
        ApplyPosition(force: true);
    }

    /// <summary>Scrolls at once so that a row's top (and the spacing above it, when asked) is at the top of the view.</summary>
    public void JumpToDataIndex(int dataIndex, bool useSpacing = true)
    {
        if (rowCount == 0)
        {
            SetPosition(0f);
            return;
        }
        int i = Math.Clamp(dataIndex, 0, rowCount - 1);
        SetPosition(tops[i] - (useSpacing ? Spacing : 0f));
    }

    /// <summary>The top of a row from the top of the content, in interface units.</summary>
    public float GetRowTop(int dataIndex) => dataIndex >= 0 && dataIndex < rowCount ? tops[dataIndex] : 0f;

    protected internal override void Update()
    {
        if (Transform is not RectTransform rt) return;
        float scale = MathF.Abs(rt.LossyScale.Y);
        if (scale <= 0f) return;
        float wheel = Input.MouseScrollDelta;
        if (wheel != 0f && rt.ContainsWorldPoint(Input.MousePosition)) SetPosition(position - wheel * WheelStep);
        FollowPointer(rt, scale);
        if (KeyboardScroll)
        {
            float dir = (Input.GetKey(Key.Down) ? 1f : 0f) - (Input.GetKey(Key.Up) ? 1f : 0f);
            if (dir != 0f) SetPosition(position + dir * KeySpeed * Time.UnscaledDeltaTime);
        }
    }

    private void FollowPointer(RectTransform rt, float scale)
    {
        if (drag.Follow(rt, scale, position, DragThreshold, PointerY, out float wanted)) SetPosition(wanted);
    }

    private static readonly Func<Vector2, float> PointerY = p => p.Y;

    private void SetPosition(float value)
    {
        if (!float.IsFinite(value)) return;
        float clamped = Math.Clamp(value, 0f, ScrollSize);
        if (clamped == position && startIndex >= 0) return;
        position = clamped;
        ApplyPosition(force: false);
    }

    private void ApplyPosition(bool force)
    {
        var content = EnsureContent();
        var anchored = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(anchored.X, position);
        int first = -1, last = -1;
        if (rowCount > 0)
        {
            float viewTop = position, viewBottom = position + ViewportHeight;
            first = FirstRowEndingBelow(viewTop);
            last = first;
            while (last + 1 < rowCount && tops[last + 1] < viewBottom) last++;
        }
        if (force || first != startIndex || last != endIndex) Rebind(first, last);
        OnValueChanged.Invoke(new Vector2(0f, VerticalNormalizedPosition));
    }

    // The first row whose bottom is below the given distance from the top; rows are in order, so a binary search.
    private int FirstRowEndingBelow(float y)
    {
        int lo = 0, hi = rowCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (tops[mid] + heights[mid] <= y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Rebind(int first, int last)
    {
        // Cells of rows that stay in view keep their rows; the others wait for reuse.
        for (int i = visible.Count - 1; i >= 0; i--)
        {
            var cell = visible[i];
            if (cell.dataIndex >= first && cell.dataIndex <= last && first >= 0) continue;
            Recycle(cell);
            visible.RemoveAt(i);
        }
        startIndex = first;
        endIndex = last;
        if (first < 0 || Delegate is null) return;
        for (int row = first; row <= last; row++)
        {
            if (IndexOfRow(row) >= 0) continue;
            var cell = Delegate.GetCellView(this, row, row - first);
            if (!IsAlive(cell)) continue;
            cell.dataIndex = row;
            Place(cell, row);
            visible.Add(cell);
        }
        visible.Sort(static (a, b) => a.dataIndex.CompareTo(b.dataIndex));
        // Children in row order: drawing, presses and paths then follow the rows from the top.
        for (int i = 0; i < visible.Count; i++)
        {
            visible[i].cellIndex = i;
            visible[i].Transform.SetSiblingIndex(i);
        }
    }

    private int IndexOfRow(int row)
    {
        for (int i = 0; i < visible.Count; i++)
            if (visible[i].dataIndex == row) return i;
        return -1;
    }

    private void Place(ScrollListCell cell, int row)
    {
        if (cell.Transform is not RectTransform rt) return;
        var content = EnsureContent();
        if (!ReferenceEquals(rt.Parent, content)) rt.SetParent(content, false);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, heights[row]);
        rt.AnchoredPosition = new Vector2(0f, -tops[row]);
    }

    private void RecycleAll()
    {
        for (int i = 0; i < visible.Count; i++) Recycle(visible[i]);
        visible.Clear();
        startIndex = endIndex = -1;
    }

    private void Recycle(ScrollListCell cell)
    {
        if (!IsAlive(cell)) return;
        cell.dataIndex = -1;
        cell.GameObject.SetActive(false);
        if (cell.madeFrom is null) return;
        if (!recycled.TryGetValue(cell.madeFrom, out var pool)) recycled[cell.madeFrom] = pool = new Stack<ScrollListCell>();
        pool.Push(cell);
    }

    private RectTransform EnsureContent()
    {
        if (Content is not null && IsAlive(Content)) return Content;
        var go = new GameObject("Content", rect: true, parent: Transform);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 0f);
        Content = rt;
        return rt;
    }
}
