using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Which notes a touch is on, and what each touch does to them: a new touch hits the lowest note in its column, a
/// held one keeps holding long notes, a lifted one ends them, and a held note no touch is on any more ends too.
/// Only a touch's x picks a note; the vertical test is made at the tap line. Its lists are kept between frames,
/// so a frame of touches allocates nothing.
/// </summary>
public sealed class TouchJudge
{
    /// <summary>Half the width of a lane's column for the strict test.</summary>
    public const float LaneHalfWidth = 0.79f;

    /// <summary>The wider column of the wide test.</summary>
    public const float WideLaneHalfWidth = 0.79f + 0.3f;

    // The touch lists hold the notes under the touches of a frame: a few lanes' worth.
    private const int NotesUnderTouches = 32;

    /// <summary>The notes under the touches of the last frame (this frame's while it is judged).</summary>
    public List<GameObject> touchedBoxes = new();

    private List<GameObject> heldBuffer = new();
    private readonly List<BoxBase> touchedResult = new();

    /// <summary>No touch this frame: nothing is held.</summary>
    public void NoTouches() => touchedBoxes.Clear();

    public void BeginFrame() => heldBuffer.Clear();

    /// <summary>One touch of this frame at a world point.</summary>
    public void Touch(float x, float y, TouchPhase phase, ITouchField field)
    {
        var held = heldBuffer;
        switch (phase)
        {
            case TouchPhase.Began:
            {
                var list = NotesAt(x, false, false, field);
                if (list.Count > 0)
                {
                    var first = list[0];
                    field.Tap(first);
                    held.Add(first.GameObject);
                }
                CheckWrongTap(x, y, held, field);
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                var list = NotesAt(x, true, true, field);
                for (int k = 0; k < list.Count; k++)
                {
                    var box = list[k];
                    if (box.canTouchLong) box.longTouchedBox(field.TapLineY - box.Transform.Position.Y);
                    held.Add(box.GameObject);
                }
                break;
            }
            default:
            {
                var list = NotesAt(x, false, true, field);
                for (int k = 0; k < list.Count; k++) Release(list[k]);
                break;
            }
        }
    }

    /// <summary>The notes held last frame that no touch is on now end their touch.</summary>
    public void EndFrame()
    {
        var held = heldBuffer;
        for (int i = 0; i < touchedBoxes.Count; i++)
        {
            var old = touchedBoxes[i];
            if (!EngineObject.IsAlive(old)) continue;
            var box = old.GetComponent<BoxBase>();
            if (box is null || ContainsBox(held, box.boxID)) continue;
            box.touchEnd();
        }

        // The two lists swap roles, so neither is made anew.
        heldBuffer = touchedBoxes;
        touchedBoxes = held;
    }

    /// <summary>Room for the notes under a frame's touches, made at set-up.</summary>
    public void Prepare()
    {
        if (touchedBoxes.Capacity < NotesUnderTouches) touchedBoxes.Capacity = NotesUnderTouches;
        if (heldBuffer.Capacity < NotesUnderTouches) heldBuffer.Capacity = NotesUnderTouches;
        if (touchedResult.Capacity < NotesUnderTouches) touchedResult.Capacity = NotesUnderTouches;
    }

    private void Release(BoxBase box)
    {
        box.touchEnd();
        var obj = box.GameObject;
        for (int i = 0; i < touchedBoxes.Count; i++)
        {
            if (!ReferenceEquals(touchedBoxes[i], obj)) continue;
            touchedBoxes.RemoveAt(i);
            break;
        }
    }

    private static bool ContainsBox(List<GameObject> objects, int boxID)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!EngineObject.IsAlive(objects[i])) continue;
            var box = objects[i].GetComponent<BoxBase>();
            if (box is not null && box.boxID == boxID) return true;
        }
        return false;
    }

    /// <summary>
    /// The player notes at the tap line in the column of x, lowest first: the strict pass, then (for a tap that
    /// found nothing) the wide pass. The list is a buffer reused by the next call.
    /// </summary>
    public List<BoxBase> NotesAt(float x, bool onlyLong, bool isHold, ITouchField field)
    {
        var result = touchedResult;
        result.Clear();
        float y = field.TapLineY;
        if (!onlyLong)
        {
            CollectStrict(field.ShortNotes, x, y, false, isHold, result);
            foreach (var pool in field.TaggedNotes.Values) CollectStrict(pool, x, y, false, isHold, result);
        }
        CollectStrict(field.LongNotes, x, y, true, isHold, result);
        if (!isHold && result.Count == 0)
        {
            float margin = GameConstants.offsetBoxTouch * field.BoxSpeed / GameConstants.defaultBoxSpeed;
            if (!onlyLong)
            {
                CollectWide(field.ShortNotes, x, y, margin, result);
                foreach (var pool in field.TaggedNotes.Values) CollectWide(pool, x, y, margin, result);
            }
            CollectWide(field.LongNotes, x, y, margin, result);
        }
        SortByHeight(result);
        return result;
    }

    private static void CollectStrict(ObjectPool pool, float x, float y, bool isLong, bool isHold, List<BoxBase> into)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = UsableBox(used[i]);
            if (box is not null && PassesStrictTest(box, x, y, isLong, isHold)) into.Add(box);
        }
    }

    private static void CollectWide(ObjectPool pool, float x, float y, float margin, List<BoxBase> into)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = UsableBox(used[i]);
            if (box is not null && PassesWideTest(box, x, y, margin)) into.Add(box);
        }
    }

    private static BoxBase? UsableBox(GameObject obj)
    {
        if (!EngineObject.IsAlive(obj) || !obj.ActiveInHierarchy) return null;
        var box = obj.GetComponent<BoxBase>();
        // A note already judged missed at the lower line stays missed: a late tap must not also hit it.
        if (box is null || box.IsMissed) return null;
        return box;
    }

    /// <summary>The tap line lies between half a note unit below the note's head and the top of its body.</summary>
    public static bool PassesStrictTest(BoxBase box, float x, float tapY, bool isLong, bool isHold)
    {
        float half = GameConstants.defaultBoxSize * 0.5f;
        var local = box.Transform.LocalPosition;
        if (x < local.X - LaneHalfWidth || x > local.X + LaneHalfWidth) return false;
        float head = box.Transform.Position.Y;
        float top = head + MathF.Max(half, box.sizeY);
        if (tapY < head - half || tapY > top) return false;
        if (box.isOpponent) return false;
        return !box.isTouched || (isLong && isHold);
    }

    /// <summary>The wide test: a wider column and a margin that grows with the note speed; only untouched notes.</summary>
    public static bool PassesWideTest(BoxBase box, float x, float tapY, float margin)
    {
        var local = box.Transform.LocalPosition;
        if (x < local.X - WideLaneHalfWidth || x > local.X + WideLaneHalfWidth) return false;
        float head = box.Transform.Position.Y;
        if (tapY < head - margin || tapY > head + MathF.Max(margin, box.sizeY)) return false;
        return !box.isOpponent && !box.isTouched;
    }

    // Insertion sort: the lists are a few notes long, and a comparison delegate would allocate.
    private static void SortByHeight(List<BoxBase> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float h = item.Transform.LocalPosition.Y;
            int j = i - 1;
            while (j >= 0 && list[j].Transform.LocalPosition.Y > h)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void CheckWrongTap(float x, float y, List<GameObject> held, ITouchField field)
    {
        if (!IsPressLine(y, field.TapLineY) || held.Count != 0) return;
        int lane = field.LaneAt(x);
        if (lane >= 0 && lane < field.LaneCount) field.WrongTap(lane);
    }

    /// <summary>A height lies within the tap line's window.</summary>
    public static bool IsPressLine(float y, float tapLineY) =>
        tapLineY - GameConstants.offsetBoxTouch <= y && y <= tapLineY + GameConstants.offsetBoxTouch;
}
