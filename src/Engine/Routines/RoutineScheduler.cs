/*
 * Runs each routine as a stack of enumerators. Start steps a routine immediately and lists it if
 * it is still running; ResumeAll then steps the listed ones whose wait is over. Step advances the
 * top enumerator until a yield records a wait, which IsStillWaiting tests on later frames.
 * Stopping a routine leaves its entry in the list until the sweep at the end of ResumeAll.
 */
using System.Collections;

namespace Engine;

/// <summary>Resumes routines once a frame, after the components' Update.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineLoop loop;
    private readonly List<Routine> running = new();

    public RoutineScheduler(EngineLoop loop) => this.loop = loop;

    public int Count => running.Count;

    /// <summary>Runs the routine up to its first yield right away, as a call would, then schedules it.</summary>
    public void Start(Routine routine)
    {
        Step(routine);
        if (routine.IsRunning) running.Add(routine);
    }

    public void ResumeAll()
    {
        int frame = loop.Time.FrameCount;
        // Routines started by a step are appended beyond this count; Start has already run them to
        // their first yield.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            // A routine started earlier in this frame, say from an Update, has had its step, so a
            // null yield really lasts until the next frame.
            if (!r.IsRunning || r.lastStepFrame == frame) continue;
            if (IsStillWaiting(r)) continue;
            Step(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsStillWaiting(Routine r)
    {
        switch (r.wait)
        {
            case Routine.WaitKind.GameTime: return loop.Time.GameSeconds < r.resumeAt - TimeState.Tolerance;
            case Routine.WaitKind.RealTime: return loop.Time.RealSeconds < r.resumeAt - TimeState.Tolerance;
            case Routine.WaitKind.Instruction:
                if (r.waitingOn is not IYieldInstruction y) return false;
                try
                {
                    return y.KeepWaiting;
                }
                catch (Exception e)
                {
                    // A wait condition is the routine's own code: it fails like its body would.
                    Log.Error($"Routine on {r.Owner} failed in its wait condition: {e}");
                    r.Stop();
                    // True makes ResumeAll skip the step; the sweep then drops the stopped
                    // routine.
                    return true;
                }
            default: return false;
        }
    }

    private void Step(Routine r)
    {
        r.lastStepFrame = loop.Time.FrameCount;
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on {r.Owner} failed: {e}");
                r.Stop();
                return;
            }
            // Stop has emptied the stack, so the Pop below would throw.
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                r.stack.Pop();
                continue; // the routine that waited on this one goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.wait = Routine.WaitKind.GameTime;
                    // A 0.5 second wait yielded at game second 2.0 ends on the first frame at or
                    // past 2.5, less the tolerance.
                    r.resumeAt = loop.Time.GameSeconds + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = Routine.WaitKind.RealTime;
                    r.resumeAt = loop.Time.RealSeconds + w.Seconds;
                    return;
                // Tested before IYieldInstruction, so an object that is both runs as a nested
                // routine, starting in this same frame.
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    r.wait = Routine.WaitKind.Instruction;
                    r.waitingOn = instruction;
                    return;
                default:
                    r.wait = Routine.WaitKind.NextFrame; // anything else waits one frame
                    return;
            }
        }
        // The outermost enumerator has ended; Stop clears IsRunning, which releases routines
        // waiting on this one.
        if (r.IsRunning) r.Stop();
    }
}
