using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an input script into scripted input, frame by frame, so that its clicks and keys take the same road as
/// a player's: a click is a pointer pressed and released at the centre of the object within one poll, which the
/// input system reads as a tap (it begins on that frame, ends on the next, and the button clicks then). The
/// pointer is the script's for those two frames, so a click asked for on the very next frame waits one frame,
/// and the lines after it wait with it, keeping their order.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptAction> actions;
    private readonly ScriptedInput target;
    private int next;
    private int pointerHeldUntil;
    private int pointerFreeFrom;

    public InputScriptPlayer(InputScript script, ScriptedInput target)
    {
        actions = script.Actions;
        this.target = target;
    }

    /// <summary>True on the frames the script's pointer is in use: a click's frame and the next.</summary>
    public bool OwnsPointer { get; private set; }

    /// <summary>Actions not played yet.</summary>
    public int Remaining => actions.Count - next;

    /// <summary>
    /// Plays the actions of the frame about to run (the loop's frame count plus one). Called once a frame before
    /// the input is polled: by the headless run before each step, by the window's input source from its poll.
    /// </summary>
    public void BeginFrame(EngineLoop loop)
    {
        int frame = loop.Time.FrameCount + 1;
        OwnsPointer = frame <= pointerHeldUntil;
        while (next < actions.Count && actions[next].Frame <= frame)
        {
            var action = actions[next];
            if (action.Verb == InputScriptVerb.Click && frame < pointerFreeFrom) break;
            next++;
            Play(action, frame, loop);
        }
    }

    /// <summary>Says in the log which actions the run ended before.</summary>
    public void ReportUnplayed(EngineLoop loop)
    {
        if (next >= actions.Count) return;
        var first = actions[next];
        Log.Warning($"Input script: {Remaining} action(s) from line {first.Line} (frame {first.Frame}) on were not played: the run ended after frame {loop.Time.FrameCount}.");
    }

    private void Play(InputScriptAction action, int frame, EngineLoop loop)
    {
        switch (action.Verb)
        {
            case InputScriptVerb.Key:
                target.SetKey(action.Key, true);
                target.SetKey(action.Key, false);
                break;
            case InputScriptVerb.Down:
                target.SetKey(action.Key, true);
                break;
            case InputScriptVerb.Up:
                target.SetKey(action.Key, false);
                break;
            case InputScriptVerb.Quit:
                Log.Info($"Input script line {action.Line}: quit at frame {frame}.");
                loop.Quit();
                break;
            case InputScriptVerb.Click:
                Click(action, frame, loop);
                break;
            case InputScriptVerb.Drop:
                Log.Info($"Input script line {action.Line}: drop {Shown.Text(action.Path)} at frame {frame}.");
                target.DropFile(action.Path);
                break;
        }
    }

    private void Click(InputScriptAction action, int frame, EngineLoop loop)
    {
        string where = $"Input script line {action.Line}, frame {frame}: click";
        var go = UiPath.Find(loop, action.Path, out string problem);
        if (go is null)
        {
            Log.Error($"{where} skipped: {problem}");
            return;
        }
        if (go.Transform is not RectTransform rect || go.GetComponentInParent<Canvas>() is null)
        {
            Log.Error($"{where} skipped: {Shown.Text(action.Path)} is not an interface object on a canvas.");
            return;
        }
        var centre = CentreOnScreen(loop, rect);
        var hit = loop.Rendering.UIEvents.Raycast(centre);
        if (hit is null)
            Log.Warning($"{where} on {Shown.Text(action.Path)}: nothing under its centre takes presses.");
        else if (!Belongs(hit.Transform, rect))
            Log.Warning($"{where} on {Shown.Text(action.Path)}: its centre is covered by {Shown.Text(UiPath.Of(hit.GameObject))}, which takes the press.");
        else
            Log.Info($"{where} {Shown.Text(action.Path)}.");

        var window = new Vector2(centre.X, loop.Rendering.Backend.ScreenHeight - centre.Y);
        target.SetMouse(true, window);
        target.SetMouse(false);
        OwnsPointer = true;
        pointerHeldUntil = frame + 1;
        pointerFreeFrom = frame + 2;
    }

    /// <summary>The centre of the rectangle in screen pixels (y up), after the layout the next drawing would do.</summary>
    private static Vector2 CentreOnScreen(EngineLoop loop, RectTransform rect)
    {
        loop.Rendering.PrepareCanvases();
        var chain = new List<RectTransform>();
        for (Transform? t = rect; t is not null; t = t.Parent)
            if (t is RectTransform r) chain.Add(r);
        for (int i = chain.Count - 1; i >= 0; i--) chain[i].EnsureLaidOut();
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    /// <summary>True when a press on the hit graphic is a press on the target: the target itself, inside it, or a parent that holds it.</summary>
    private static bool Belongs(Transform hit, Transform target) => hit.IsChildOf(target) || target.IsChildOf(hit);
}
