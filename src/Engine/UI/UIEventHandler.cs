using System.Numerics;

namespace Engine;

/// <summary>
/// Turns pointer phases into button clicks. Fed once a frame from the input's touches; tests call
/// <see cref="ProcessPointer"/> directly. A press belongs to the button under it when it began; it clicks
/// when it ends over that same button while the button is still interactable.
/// </summary>
public sealed class UIEventHandler
{
    private readonly RenderSystem rendering;
    // Room for every finger a touch screen reports and every lane key held at once, so that the first press of a
    // song does not grow the list.
    private readonly List<PointerState> pointers = new(16);

    private struct PointerState
    {
        public int Id;
        public Button? Button;
        public bool Over;
        public Graphic? Hit;
    }

    internal UIEventHandler(RenderSystem rendering) => this.rendering = rendering;

    /// <summary>Handles one pointer's phase at a screen position (pixels, origin bottom left, y up).</summary>
    public void ProcessPointer(int id, Vector2 screenPosition, TouchPhase phase)
    {
        int index = Find(id);
        switch (phase)
        {
            case TouchPhase.Began:
            {
                if (index >= 0) Release(index);
                var hit = Raycast(screenPosition);
                var button = ButtonOf(hit);
                if (button is not null) button.pressedPointers++;
                pointers.Add(new PointerState { Id = id, Button = button, Over = button is not null, Hit = hit });
                TellPress(hit);
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (index < 0) return;
                var state = pointers[index];
                if (state.Button is null) return;
                if (state.Button.destroyed) { Release(index); return; }
                bool over = ReferenceEquals(ButtonOf(Raycast(screenPosition)), state.Button);
                if (over != state.Over) state.Button.pressedPointers += over ? 1 : -1;
                state.Over = over;
                pointers[index] = state;
                break;
            }
            case TouchPhase.Ended:
            {
                if (index < 0) return;
                var button = pointers[index].Button;
                Release(index);
                if (button is null || button.destroyed || !button.IsInteractable()) return;
                if (ReferenceEquals(ButtonOf(Raycast(screenPosition)), button)) button.OnClick.Invoke();
                break;
            }
            case TouchPhase.Canceled:
                if (index >= 0) Release(index);
                break;
        }
    }

    /// <summary>The top-most raycast target under a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        rendering.PrepareCanvases();
        return rendering.Raycast(screenPosition);
    }

    /// <summary>True when a screen point is over an interface graphic that stops presses, so the world should ignore the press.</summary>
    public bool IsOverInterface(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>True when the given pointer's press began over an interface graphic.</summary>
    public bool IsPointerOverInterface(int id)
    {
        int index = Find(id);
        return index >= 0 && pointers[index].Hit is { destroyed: false };
    }

    /// <summary>Forgets every held press without clicking (for example when the window loses focus).</summary>
    public void CancelAll()
    {
        for (int i = pointers.Count - 1; i >= 0; i--) Release(i);
    }

    private int Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return i;
        return -1;
    }

    private void Release(int index)
    {
        var state = pointers[index];
        if (state.Button is not null && state.Over && state.Button.pressedPointers > 0) state.Button.pressedPointers--;
        pointers.RemoveAt(index);
    }

    // The press handlers of the hit graphic's object, else of the nearest object above it that has any.
    private static void TellPress(Graphic? hit)
    {
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (!HasPressHandler(t.GameObject)) continue;
            var handlers = t.GameObject.GetComponents<IPressHandler>();
            foreach (var handler in handlers)
            {
                if (handler is Behaviour { IsActiveAndEnabled: false }) continue;
                try { handler.OnPress(); }
                catch (Exception e) { Log.Error($"A press handler on {t.GameObject.Name} failed: {e}"); }
            }
            return;
        }
    }

    // Looked for without a copy of the list: most presses land on graphics that have none.
    private static bool HasPressHandler(GameObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPressHandler && !components[i].destroyed) return true;
        return false;
    }

    /// <summary>The enabled button on the hit graphic's object or the nearest one above it.</summary>
    private static Button? ButtonOf(Graphic? hit)
    {
        if (hit is null) return null;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is not null && b.Enabled) return b.IsInteractable() ? b : null;
        }
        return null;
    }
}
