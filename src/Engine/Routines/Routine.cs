using System.Collections;

namespace Engine;

/// <summary>The handle of a timed routine started by a component; stop it with <see cref="Behaviour.StopRoutine"/>.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal object? waitingOn;
    internal int lastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    bool IYieldInstruction.KeepWaiting => IsRunning;

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        waitingOn = null;
        Owner.ForgetRoutine(this);
    }

    internal enum WaitKind { NextFrame, GameTime, RealTime, Instruction }
}
