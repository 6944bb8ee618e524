using System.Numerics;

namespace Engine;

/// <summary>
/// Runs tweens once a frame after LateUpdate, on game time or, for unscaled tweens, real time. Finished
/// tweens go back to a pool, so a steady stream of tweens makes no garbage.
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
            for (int i = 0; i < active.Count; i++) if (!active[i].Killed) n++;
            return n;
        }
    }

    /// <summary>Cores made so far (in use or pooled); steady use keeps this flat.</summary>
    public int CreatedCount { get; private set; }

    internal void Update()
    {
        var time = loop.Time;
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass run from the next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Killed) t.Advance(t.Unscaled ? unscaled : scaled);
        }
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Killed)
            {
                t.Reset();
                pool.Push(t);
                continue;
            }
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
    }

    internal Tween Start(TweenKind kind, object? target, Vector4 to, float duration)
    {
        bool needsTarget = kind is not (TweenKind.Float or TweenKind.DelayedCall);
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
            if (t.Killed || !Matches(t.Target, target)) continue;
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
            if (t.Killed || t.Id is null || !t.Id.Equals(id)) continue;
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
            if (active[i].Killed) continue;
            active[i].Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object? target)
    {
        if (target is null) return false;
        for (int i = 0; i < active.Count; i++)
            if (!active[i].Killed && Matches(active[i].Target, target)) return true;
        return false;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is GameObject go && tweenTarget is Component c && ReferenceEquals(c.GameObject, go));
}
