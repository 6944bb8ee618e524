using System.Numerics;

namespace Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors (fractions of the parent's size), a pivot
/// (fraction of its own size), a size delta and an anchored position, in interface units (y up).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private bool applying;

    /// <summary>Size used while a canvas places this transform (the screen size over the canvas's scale).</summary>
    internal Vector2 rootSize = new(100f, 100f);

    /// <summary>Set by a top-level canvas: it then sizes and places this transform itself, ignoring anchors.</summary>
    internal bool canvasDriven;

    // The parent this transform was last laid out in. An object made with a parent is attached without a
    // parent-change notice, so drawing and hit testing lay such a transform out on first sight.
    private Transform? laidOutIn;
    private bool everLaidOut;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Relayout(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Relayout(); } }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            Relayout();
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in this object's own space: its pivot sits at the origin.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (canvasDriven) return rootSize;
            if (Parent is not RectTransform parentRect) return sizeDelta;
            var parentSize = parentRect.Size;
            return (anchorMax - anchorMin) * parentSize + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var d = sizeDelta;
        if (axis == 0) d.X = size - (anchorMax.X - anchorMin.X) * parentSize.X;
        else d.Y = size - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        SizeDelta = d;
    }

    /// <summary>The four corners in world (for screen canvases, screen pixel y-up) space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>True when a world-space point (screen pixels for screen canvases) falls inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Lays this transform out when it has not been laid out in its current parent yet.</summary>
    internal void EnsureLaidOut()
    {
        if (!everLaidOut || !ReferenceEquals(laidOutIn, Parent)) Relayout();
    }

    protected override void OnLocalPositionSet()
    {
        if (applying || canvasDriven) return;
        // Someone moved the object directly: keep the anchored position in step so that layout keeps the move.
        anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - AnchorReference();
    }

    protected override void OnParentChanged() => Relayout();

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parentRect) return Vector2.Zero;
        var pr = parentRect.Rect;
        var anchorAtPivot = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + anchorAtPivot * pr.Size;
    }

    /// <summary>Recomputes this object's place and then its children's, since their anchors depend on this size.</summary>
    internal void Relayout()
    {
        laidOutIn = Parent;
        everLaidOut = true;
        if (!canvasDriven && Parent is RectTransform)
        {
            var reference = AnchorReference();
            applying = true;
            LocalPosition = new Vector3(reference + anchoredPosition, LocalPosition.Z);
            applying = false;
        }
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout();
    }
}
