namespace Engine;

/// <summary>
/// The pointer press a scroll view follows along one axis: where it began and the scroll position then, and whether
/// it has moved far enough to be a drag (which cancels the press on any button under it).
/// </summary>
internal struct PointerDrag
{
    private bool pressing, dragging;
    private float pressAt, pressPosition;

    /// <summary>
    /// Follows the pointer's touch this frame; true with the position the drag asks for. <paramref name="along"/>
    /// gives the pointer's coordinate on the axis, in the direction that scrolls forward.
    /// </summary>
    public bool Follow(RectTransform rt, float scale, float position, float threshold, Func<System.Numerics.Vector2, float> along, out float wanted)
    {
        wanted = position;
        bool moved = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId != InputSystem.PointerTouchId) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    pressing = rt.ContainsWorldPoint(touch.Position);
                    dragging = false;
                    pressAt = along(touch.Position);
                    pressPosition = position;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!pressing) break;
                    float travel = (along(touch.Position) - pressAt) / scale;
                    if (!dragging && MathF.Abs(travel) >= threshold)
                    {
                        dragging = true;
                        // A drag is not a tap: the button it began on must not click when it ends.
                        EngineLoop.Current.Rendering.UIEvents.CancelAll();
                    }
                    if (dragging)
                    {
                        wanted = pressPosition + travel;
                        moved = true;
                    }
                    break;
                default:
                    pressing = dragging = false;
                    break;
            }
        }
        return moved;
    }
}
