using System.Numerics;

namespace Engine;

/// <summary>
/// Reads the input source once a frame and turns it into keys and touches: the mouse is the pointer touch
/// (id 0), and each lane's keys hold a synthetic touch (id <see cref="LaneTouchIdBase"/> + lane) at the lane's
/// position, so keyboard and pointer play go through the same touch handling. Touches are listed pointer
/// first, then lanes by number. Nothing here allocates once the lanes are set up.
/// </summary>
public sealed class InputSystem
{
    public const int PointerTouchId = 0;
    public const int LaneTouchIdBase = 100;

    private readonly EngineLoop loop;
    private readonly IInputSource source;
    private readonly InputFrame frame = new();
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] previous = new bool[(int)Key.Count];
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly List<Touch> touches = new(8);
    private TouchTrack pointer;
    private Lane[] lanes = Array.Empty<Lane>();

    public InputSystem(EngineLoop loop, IInputSource source)
    {
        this.loop = loop;
        this.source = source;
    }

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>True while the key is held (and on the frame of a tap that was pressed and released between two frames).</summary>
    public bool GetKey(Key key) => Valid(key) && held[(int)key];

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Valid(key) && down[(int)key];

    /// <summary>True on the frame the key went up (the frame after a tap between two frames).</summary>
    public bool GetKeyUp(Key key) => Valid(key) && previous[(int)key] && !held[(int)key];

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => down[(int)Key.Escape];

    /// <summary>Mouse position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition => ToScreen(frame.MousePosition);

    /// <summary>Mouse wheel movement since the last frame.</summary>
    public float MouseScrollDelta => frame.WheelDelta;

    /// <summary>Paths of the files dropped on the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles => frame.DroppedFiles;

    /// <summary>Binds keys to a lane (replacing its earlier keys); while any of them is held, the lane's touch is down.</summary>
    public void SetLaneKeys(int lane, params Key[] keys)
    {
        if (lane < 0)
        {
            Log.Error($"Lane {lane} cannot have keys: lanes are numbered from 0.");
            return;
        }
        EnsureLane(lane);
        lanes[lane].Keys = keys is null ? Array.Empty<Key>() : (Key[])keys.Clone();
    }

    /// <summary>Where a lane's touch is, in screen pixels (origin bottom left, y up).</summary>
    public void SetLanePosition(int lane, Vector2 screenPosition)
    {
        if (lane < 0)
        {
            Log.Error($"Lane {lane} cannot have a position: lanes are numbered from 0.");
            return;
        }
        EnsureLane(lane);
        lanes[lane].Position = screenPosition;
    }

    public int LaneCount => lanes.Length;

    private void EnsureLane(int lane)
    {
        if (lane < lanes.Length) return;
        var grown = new Lane[lane + 1];
        Array.Copy(lanes, grown, lanes.Length);
        for (int i = lanes.Length; i < grown.Length; i++) grown[i].Keys = Array.Empty<Key>();
        lanes = grown;
    }

    private static bool Valid(Key key) => (uint)key < (uint)Key.Count;

    private Vector2 ToScreen(Vector2 window) => new(window.X, loop.Rendering.Backend.ScreenHeight - window.Y);

    internal void BeginFrame()
    {
        Array.Copy(held, previous, held.Length);
        source.Poll(frame);
        for (int k = 0; k < held.Length; k++)
        {
            bool pressed = frame.KeysPressed[k];
            bool isDown = frame.KeysDown[k];
            // A key pressed and released between two polls reads as held for one frame, so it still gives a down and an up.
            held[k] = isDown || pressed;
            down[k] = pressed || (isDown && !previous[k]);
        }

        touches.Clear();
        if (frame.FocusLost)
        {
            CancelAll();
            return;
        }

        pointer.Step(frame.MouseDown, frame.MousePressed, ToScreen(frame.MousePosition), PointerTouchId, touches);
        for (int lane = 0; lane < lanes.Length; lane++)
        {
            ref var l = ref lanes[lane];
            bool laneHeld = false, lanePressed = false;
            var keys = l.Keys;
            for (int i = 0; i < keys.Length; i++)
            {
                if (!Valid(keys[i])) continue;
                laneHeld |= frame.KeysDown[(int)keys[i]];
                lanePressed |= frame.KeysPressed[(int)keys[i]];
            }
            l.Track.Step(laneHeld, lanePressed, l.Position, LaneTouchIdBase + lane, touches);
        }
    }

    private void CancelAll()
    {
        pointer.Cancel(PointerTouchId, touches);
        for (int lane = 0; lane < lanes.Length; lane++) lanes[lane].Track.Cancel(LaneTouchIdBase + lane, touches);
    }

    private struct Lane
    {
        public Key[] Keys;
        public Vector2 Position;
        public TouchTrack Track;
    }

    /// <summary>The state of one touch between frames, shared by the pointer and the lanes.</summary>
    private struct TouchTrack
    {
        private bool active;
        private bool endNext;    // began from a tap released before the poll: ends on the next frame
        private bool beginNext;  // a new press arrived on the frame this touch ended: begins on the next frame
        private bool tapNext;    // ... and that press was itself already released
        private bool suppressed; // cancelled while held: waits for a release before it can begin again
        private Vector2 position;

        public void Step(bool held, bool pressed, Vector2 at, int id, List<Touch> output)
        {
            if (!held && !pressed) suppressed = false;
            if (active)
            {
                if (endNext || !held)
                {
                    output.Add(new Touch(id, at, TouchPhase.Ended, at - position));
                    active = false;
                    endNext = false;
                    beginNext = pressed;
                    tapNext = pressed && !held;
                }
                else
                {
                    var delta = at - position;
                    output.Add(new Touch(id, at, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, delta));
                }
                position = at;
                return;
            }
            if (beginNext)
            {
                beginNext = false;
                Begin(at, id, output, tapNext || !held);
                return;
            }
            if (pressed || (held && !suppressed)) Begin(at, id, output, !held);
        }

        private void Begin(Vector2 at, int id, List<Touch> output, bool tap)
        {
            active = true;
            endNext = tap;
            position = at;
            output.Add(new Touch(id, at, TouchPhase.Began));
        }

        public void Cancel(int id, List<Touch> output)
        {
            if (active) output.Add(new Touch(id, position, TouchPhase.Canceled));
            suppressed = active || beginNext;
            active = endNext = beginNext = tapNext = false;
        }
    }
}
