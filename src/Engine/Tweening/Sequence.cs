namespace Engine;

/// <summary>
/// A handle to a sequence: tweens played one after another, with waits and calls between them, that is
/// stopped, found by id and completed as one tween. Steps must be added before the sequence's first frame
/// has run them out; a tween added as a step stops running on its own. Sequences are pooled like tweens, so
/// building one per event makes no garbage beyond the callbacks it is given.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween tween;

    internal Sequence(Tween tween) => this.tween = tween;

    /// <summary>The sequence as a tween, for the settings the two share.</summary>
    public Tween AsTween => tween;

    public static implicit operator Tween(Sequence sequence) => sequence.tween;

    /// <summary>True until the last step has finished or the sequence is killed.</summary>
    public bool IsActive => tween.IsActive;

    public object? Id => tween.Id;

    /// <summary>Adds a tween that has not begun yet as the next step.</summary>
    public Sequence Append(Tween step)
    {
        var core = tween.LiveCore;
        if (core is not null) EngineLoop.Current.Tweens.Append(core, step.LiveCore);
        return this;
    }

    /// <summary>Adds a wait of this many seconds.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var core = tween.LiveCore;
        if (core is null) return this;
        var runner = EngineLoop.Current.Tweens;
        runner.Append(core, runner.NewWait(seconds, null));
        return this;
    }

    /// <summary>Adds a call made when the steps before it have finished.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = tween.LiveCore;
        if (core is null) return this;
        var runner = EngineLoop.Current.Tweens;
        runner.Append(core, runner.NewWait(0f, callback));
        return this;
    }

    public Sequence SetId(object? id)
    {
        tween.SetId(id);
        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill"/> finds the sequence by, besides the targets of its steps.</summary>
    public Sequence SetTarget(object? target)
    {
        tween.SetTarget(target);
        return this;
    }

    /// <summary>
    /// Plays the steps <paramref name="count"/> times in all (-1 for ever), each round from its first step, the next
    /// round from the frame after the last one ended. Handles to the steps count as live again in each round.
    /// </summary>
    public Sequence SetLoops(int count)
    {
        tween.LiveCore?.SetSequenceLoops(count);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        tween.SetDelay(seconds);
        return this;
    }

    /// <summary>With true the whole sequence runs on real time; the steps' own settings of this are ignored.</summary>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        tween.SetUnscaled(unscaled);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        tween.OnComplete(callback);
        return this;
    }

    public Sequence Pause()
    {
        tween.Pause();
        return this;
    }

    public Sequence Play()
    {
        tween.Play();
        return this;
    }

    /// <summary>Stops the sequence; with <paramref name="complete"/> its remaining steps first land on their end values in order.</summary>
    public void Kill(bool complete = false) => tween.Kill(complete);

    public void Complete() => tween.Complete();
}
