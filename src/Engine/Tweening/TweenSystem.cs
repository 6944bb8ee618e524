using System.Numerics;

namespace Engine;

/// <summary>
/// Runs tweens once a frame after LateUpdate, on game time or, for unscaled tweens, real time. Finished
/// tweens go back to a pool, so a steady stream of tweens makes no garbage. Steps of a sequence are run by
/// their sequence and go back to the pool with it.
/// </summary>
public sealed class TweenSystem
{
    private readonly EngineLoop loop;
    private readonly List<TweenCore> active = new();
    private readonly Stack<TweenCore> pool = new();

    public TweenSystem(EngineLoop loop) => this.loop = loop;

    /// <summary>Tweens started and not yet finished or killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (!active[i].Killed && active[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Cores made so far (in use or pooled); steady use keeps this flat.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>
    /// Makes cores ahead of need, each with room for a sequence's steps, and room in the lists that hold them, so
    /// that a stretch of play (a song) which never runs more than <paramref name="cores"/> tweens at once takes
    /// them all from the pool.
    /// </summary>
    public void Reserve(int cores)
    {
        // Cores made before (menus, the countdown) come back to the top of the pool, so they get a step list too.
        foreach (var core in pool) core.Steps ??= new List<TweenCore>(4);
        for (int i = 0; i < active.Count; i++) active[i].Steps ??= new List<TweenCore>(4);
        for (int free = pool.Count; free < cores; free++)
        {
            pool.Push(new TweenCore { Steps = new List<TweenCore>(4) });
            CreatedCount++;
        }
        // Every core made may be running at once, and every one may come back to the pool.
        active.EnsureCapacity(CreatedCount);
        pool.EnsureCapacity(CreatedCount);
    }

    internal void Update()
    {
        var time = loop.Time;
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass run from the next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Killed && t.Parent is null) t.Advance(t.Unscaled ? unscaled : scaled);
        }
        // Steps leave the list first: their sequence advances them and recycles them, and recycling a
        // sequence before its steps had left would leave reset steps behind in the list.
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Parent is null) active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
        w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Killed)
            {
                Recycle(t);
                continue;
            }
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private void Recycle(TweenCore t)
    {
        var steps = t.Steps;
        if (steps is not null)
        {
            for (int i = 0; i < steps.Count; i++) Recycle(steps[i]);
            steps.Clear();
        }
        t.Reset();
        pool.Push(t);
    }

    internal Tween StartSequence() => Start(TweenKind.Sequence, null, Vector4.Zero, 0f);

    /// <summary>
    /// Moves a tween into a sequence as its next step. Only a tween that has not begun and belongs to no sequence
    /// can be taken; anything else is logged and left as it was.
    /// </summary>
    internal void Append(TweenCore? sequence, TweenCore? step)
    {
        if (sequence is null || sequence.Kind != TweenKind.Sequence) return;
        if (step is null)
        {
            Log.Error("A finished or empty tween cannot be added to a sequence.");
            return;
        }
        if (step.Started || step.Parent is not null || ReferenceEquals(step, sequence) || step.Contains(sequence))
        {
            Log.Error("A tween that has begun, or already belongs to a sequence, cannot be added to another.");
            return;
        }
        if (sequence.Started && sequence.Steps is not null && sequence.StepIndex >= sequence.Steps.Count)
        {
            Log.Error("A step was added to a sequence that has already played all its steps.");
            return;
        }
        step.Parent = sequence;
        (sequence.Steps ??= new List<TweenCore>(4)).Add(step);
    }

    /// <summary>A pooled step that only waits, and calls back when it ends if given a callback.</summary>
    internal TweenCore? NewWait(float seconds, Action? callback)
    {
        var tween = Start(TweenKind.DelayedCall, null, Vector4.Zero, seconds);
        var core = tween.LiveCore;
        if (core is not null) core.Callback = callback;
        return core;
    }

    internal Tween Start(TweenKind kind, object? target, Vector4 to, float duration)
    {
        bool needsTarget = kind is not (TweenKind.Float or TweenKind.DelayedCall or TweenKind.Sequence);
        if (needsTarget && target is null)
        {
            Log.Error($"A {kind} tween was started without a target.");
            return default;
        }
        if (target is EngineObject o && o.destroyed) return default; // nothing to animate, and no callback either
        if (!pool.TryPop(out var core))
        {
            core = new TweenCore();
            CreatedCount++;
        }
        core.Kind = kind;
        core.Target = target;
        core.To = to;
        core.Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
        active.Add(core);
        return new Tween(core);
    }

    internal Tween StartFloat(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var tween = Start(TweenKind.Float, null, new Vector4(to, 0f, 0f, 0f), duration);
        var core = active[^1];
        core.Getter = getter;
        core.Setter = setter;
        return tween;
    }

    internal Tween StartCall(float seconds, Action callback)
    {
        var tween = Start(TweenKind.DelayedCall, null, Vector4.Zero, seconds);
        active[^1].Callback = callback;
        return tween;
    }

    /// <summary>Kills the tweens of a target (a scene object also matches tweens of its components); returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Killed || t.Parent is not null || !MatchesDeep(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillById(object? id, bool complete = false)
    {
        if (id is null) return 0;
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Killed || t.Parent is not null || t.Id is null || !t.Id.Equals(id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Killed || active[i].Parent is not null) continue;
            active[i].Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object? target)
    {
        if (target is null) return false;
        for (int i = 0; i < active.Count; i++)
            if (!active[i].Killed && active[i].Parent is null && MatchesDeep(active[i], target)) return true;
        return false;
    }

    // A sequence is stopped as a whole when it or any step of it works on the target.
    private static bool MatchesDeep(TweenCore t, object target)
    {
        if (Matches(t.Target, target)) return true;
        var steps = t.Steps;
        if (steps is null) return false;
        for (int i = t.StepIndex; i < steps.Count; i++)
            if (!steps[i].Killed && MatchesDeep(steps[i], target)) return true;
        return false;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is GameObject go && tweenTarget is Component c && ReferenceEquals(c.GameObject, go));
}
