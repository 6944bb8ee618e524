namespace Engine;

/// <summary>
/// A handle to a running tween, with fluent settings. Tweens are pooled: once a tween has finished or been
/// killed its handle goes stale, and every call on it does nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    private TweenCore? Live => core is not null && core.Version == version && !core.Killed ? core : null;

    /// <summary>The core while this handle is current, for sequences to take over.</summary>
    internal TweenCore? LiveCore => Live;

    /// <summary>True until the tween finishes or is killed.</summary>
    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { Paused: false };

    public object? Id => Live?.Id;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.Started) c.Delay = c.InitialDelay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Live is { } c) c.Id = id;
        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill"/> finds this tween by; an engine object that is destroyed stops it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c && c.Kind is TweenKind.Float or TweenKind.DelayedCall or TweenKind.Sequence) c.Target = target;
        return this;
    }

    /// <summary>With true the tween runs on real time, so it keeps going while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> rounds in all (-1 for ever), restarting or going back and forth; sequences play once.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c && c.Kind != TweenKind.Sequence)
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
            c.LoopType = type;
        }
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.Completed = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its callbacks.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end value and runs the callbacks.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
