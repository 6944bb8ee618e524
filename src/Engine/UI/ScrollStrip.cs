using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal strip of cells that scrolls sideways: it sits on the viewport (a rect with a <see cref="RectMask"/>)
/// and lays the active children of its <see cref="Content"/> out from left to right, in child order, so that cells
/// made at the content's origin find their place. Scrolled by the mouse wheel over it and by dragging.
/// </summary>
public sealed class ScrollStrip : Behaviour
{
    private float position;
    private float contentWidth;
    private PointerDrag drag;

    /// <summary>The rect whose children are the cells; it moves as the strip scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Gap between two cells, and before the first one.</summary>
    public float Spacing { get; set; } = 16f;

    /// <summary>Interface units scrolled per notch of the wheel.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Pointer travel, in interface units, after which a press is a drag and presses no button.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Distance scrolled from the left, in interface units, from 0 to <see cref="ScrollSize"/>.</summary>
    public float ScrollPosition
    {
        get => position;
        set
        {
            Layout();
            SetPosition(value);
        }
    }

    /// <summary>How far the strip can scroll: the cells' width less the viewport's; 0 when all cells fit.</summary>
    public float ScrollSize => MathF.Max(0f, contentWidth - ViewportWidth);

    /// <summary>0 at the left end, 1 at the right end (0 when nothing scrolls); a tween target like any float.</summary>
    public float HorizontalNormalizedPosition
    {
        get => ScrollSize <= 0f ? 0f : position / ScrollSize;
        set
        {
            Layout();
            SetPosition(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * ScrollSize);
        }
    }

    private float ViewportWidth => Transform is RectTransform rt ? rt.Size.X : 0f;

    /// <summary>Places the cells again; the strip does it every frame, and tests call it after adding cells.</summary>
    public void Layout()
    {
        if (Content is null || !IsAlive(Content)) return;
        float x = 0f;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            if (Content.GetChild(i) is not RectTransform cell || !cell.GameObject.ActiveSelf) continue;
            x += Spacing;
            float w = cell.Size.X;
            var half = new Vector2(0f, 0.5f);
            if (cell.AnchorMin != half) cell.AnchorMin = half;
            if (cell.AnchorMax != half) cell.AnchorMax = half;
            var place = new Vector2(x + w * cell.Pivot.X, 0f);
            if (cell.AnchoredPosition != place) cell.AnchoredPosition = place;
            x += w;
        }
        contentWidth = x + Spacing;
        position = Math.Clamp(position, 0f, ScrollSize);
        var at = new Vector2(-position, Content.AnchoredPosition.Y);
        if (Content.AnchoredPosition != at) Content.AnchoredPosition = at;
    }

    protected internal override void LateUpdate()
    {
        if (Transform is not RectTransform rt) return;
        float scale = MathF.Abs(rt.LossyScale.X);
        if (scale > 0f)
        {
            float wheel = Input.MouseScrollDelta;
            if (wheel != 0f && rt.ContainsWorldPoint(Input.MousePosition)) SetPosition(position - wheel * WheelStep);
            FollowPointer(rt, scale);
        }
        Layout();
    }

    private void FollowPointer(RectTransform rt, float scale)
    {
        // Dragging to the left scrolls toward the right end.
        if (drag.Follow(rt, scale, position, DragThreshold, PointerLeftward, out float wanted)) SetPosition(wanted);
    }

    private static readonly Func<Vector2, float> PointerLeftward = p => -p.X;

    private void SetPosition(float value)
    {
        if (!float.IsFinite(value)) return;
        position = Math.Clamp(value, 0f, ScrollSize);
        if (Content is not null && IsAlive(Content)) Content.AnchoredPosition = new Vector2(-position, Content.AnchoredPosition.Y);
    }
}
