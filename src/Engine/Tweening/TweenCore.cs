using System.Numerics;

namespace Engine;

/// <summary>The pooled state of one tween. Handles carry the version they were made for, so a recycled core ignores stale handles.</summary>
internal sealed class TweenCore
{
    public int Version;
    public TweenKind Kind;
    public object? Target;
    public object? Id;
    public Vector4 From;
    public Vector4 To;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public Action? Callback;
    public Action? Completed;
    public float Duration;
    public float Delay;
    public float InitialDelay; // a looping sequence waits it again each round
    public double Elapsed; // double, so that frames of float steps add up to the duration on the frame they should
    public Ease Ease;
    public int Loops = 1;
    public int LoopIndex;
    public LoopType LoopType;
    public bool Unscaled;
    public bool Paused;
    public bool Started;
    public bool Killed;

    // A sequence plays its steps one after another; a step belongs to its sequence, which advances it.
    public TweenCore? Parent;
    public List<TweenCore>? Steps; // kept across reuse, so a pooled sequence does not make a new list
    public int StepIndex;

    // Rounding in summed frame steps must not push the last frame of a tween one frame late.
    private const double FinishSlack = 1e-6;

    public bool TargetGone => Target is EngineObject o && o.destroyed;

    public void Reset()
    {
        Version++;
        Target = null;
        Id = null;
        Getter = null;
        Setter = null;
        Callback = null;
        Completed = null;
        From = To = Vector4.Zero;
        Duration = Delay = InitialDelay = 0f;
        Elapsed = 0;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopIndex = 0;
        LoopType = LoopType.Restart;
        Unscaled = Paused = Started = Killed = false;
        Parent = null;
        StepIndex = 0;
    }

    /// <summary>True when this sequence holds <paramref name="step"/> among its steps, at any depth.</summary>
    public bool Contains(TweenCore step)
    {
        for (var p = step.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) return true;
        return false;
    }

    /// <summary>
    /// Advances by a frame's seconds; sets <see cref="Killed"/> once the tween has finished or stopped. Returns
    /// the part of <paramref name="dt"/> left over after the tween finished on this call (0 otherwise), so that
    /// the next step of a sequence starts where this one ended rather than on the next frame.
    /// </summary>
    public float Advance(float dt)
    {
        if (Killed || Paused) return 0f;
        if (TargetGone) { Killed = true; return dt; }
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return 0f;
            dt = -Delay;
            Delay = 0f;
        }
        if (!Started) Begin();
        if (Killed) return dt;
        if (Kind == TweenKind.Sequence) return AdvanceSteps(dt);
        if (Duration <= 0f)
        {
            Finish(applyEnd: true);
            return dt;
        }
        Elapsed += dt;
        while (Elapsed >= Duration - FinishSlack)
        {
            if (Loops >= 0 && LoopIndex + 1 >= Loops)
            {
                float left = (float)Math.Max(0, Elapsed - Duration);
                Finish(applyEnd: true);
                return left;
            }
            Elapsed = Math.Max(0, Elapsed - Duration);
            LoopIndex++;
        }
        Apply(Progress((float)(Elapsed / Duration)));
        return 0f;
    }

    private float AdvanceSteps(float dt)
    {
        var steps = Steps;
        while (steps is not null && StepIndex < steps.Count)
        {
            var step = steps[StepIndex];
            // A step killed through its own handle counts as done and takes no time.
            float left = step.Killed ? dt : step.Advance(dt);
            if (!step.Killed) return 0f;
            dt = left;
            StepIndex++;
            if (Killed) return 0f; // a step's callback killed the sequence
        }
        if (Loops < 0 || LoopIndex + 1 < Loops)
        {
            LoopIndex++;
            Rewind();
            return 0f;
        }
        Finish(applyEnd: false);
        return dt;
    }

    public void SetSequenceLoops(int count)
    {
        if (Kind == TweenKind.Sequence) Loops = count < 0 ? -1 : Math.Max(1, count);
    }

    // The steps play again from the first, each reading its start value anew.
    private void Rewind()
    {
        StepIndex = 0;
        var steps = Steps;
        if (steps is null) return;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            step.Killed = step.Started = false;
            step.Elapsed = 0;
            step.LoopIndex = 0;
            step.Delay = step.InitialDelay;
            if (step.Kind == TweenKind.Sequence) step.Rewind();
        }
    }

    public void Kill(bool complete)
    {
        if (Killed) return;
        if (complete && Kind == TweenKind.Sequence)
        {
            // The remaining steps land on their end values in order, each with its callbacks.
            Started = true;
            var steps = Steps;
            while (steps is not null && StepIndex < steps.Count && !Killed)
                steps[StepIndex++].Kill(complete: true);
            if (!Killed) Finish(applyEnd: false);
        }
        else if (complete)
        {
            if (!Started && !TargetGone) Begin();
            if (!Killed) Finish(applyEnd: true);
        }
        else
        {
            Killed = true;
            var steps = Steps;
            if (steps is not null)
                for (int i = StepIndex; i < steps.Count; i++) steps[i].Kill(complete: false);
        }
    }

    private void Begin()
    {
        Started = true;
        if (!TargetGone) From = Read();
    }

    private float Progress(float fraction)
    {
        bool backwards = LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1;
        float eased = Easing.Evaluate(Ease, backwards ? 1f - fraction : fraction);
        return eased;
    }

    private void Finish(bool applyEnd)
    {
        Killed = true;
        if (applyEnd && !TargetGone)
        {
            // A yoyo that ends on a backward round ends where it began.
            int lastRound = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            bool endsBack = LoopType == LoopType.Yoyo && (lastRound & 1) == 1;
            if (Kind is not (TweenKind.DelayedCall or TweenKind.Sequence)) Apply(endsBack ? 0f : 1f);
        }
        Guard(Callback);
        Guard(Completed);
    }

    private static void Guard(Action? call)
    {
        if (call is null) return;
        try { call(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.MoveWorld: return new Vector4(((Transform)Target!).Position, 0f);
            case TweenKind.MoveLocal: return new Vector4(((Transform)Target!).LocalPosition, 0f);
            case TweenKind.MoveAnchored: { var p = ((RectTransform)Target!).AnchoredPosition; return new Vector4(p, 0f, 0f); }
            case TweenKind.Scale: return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenKind.Rotate: return new Vector4(((Transform)Target!).LocalRotation, 0f, 0f, 0f);
            case TweenKind.FadeGraphic: return new Vector4(((Graphic)Target!).Color.A, 0f, 0f, 0f);
            case TweenKind.FadeSprite: return new Vector4(((SpriteRenderer)Target!).Color.A, 0f, 0f, 0f);
            case TweenKind.FadeGroup: return new Vector4(((CanvasGroup)Target!).Alpha, 0f, 0f, 0f);
            case TweenKind.ColorGraphic: return ToVector(((Graphic)Target!).Color);
            case TweenKind.ColorSprite: return ToVector(((SpriteRenderer)Target!).Color);
            case TweenKind.Float:
                try { return new Vector4(Getter!(), 0f, 0f, 0f); }
                catch (Exception e) { Log.Error($"Tween getter failed: {e}"); Killed = true; return Vector4.Zero; }
            default: return Vector4.Zero;
        }
    }

    private void Apply(float t)
    {
        var v = From + (To - From) * t;
        switch (Kind)
        {
            case TweenKind.MoveWorld: ((Transform)Target!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveLocal: ((Transform)Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveAnchored: ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Scale: ((Transform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotate: ((Transform)Target!).LocalRotation = v.X; break;
            case TweenKind.FadeGraphic: { var g = (Graphic)Target!; g.Color = g.Color with { A = Clamp01(v.X) }; break; }
            case TweenKind.FadeSprite: { var s = (SpriteRenderer)Target!; s.Color = s.Color with { A = Clamp01(v.X) }; break; }
            case TweenKind.FadeGroup: ((CanvasGroup)Target!).Alpha = v.X; break;
            case TweenKind.ColorGraphic: ((Graphic)Target!).Color = ToColor(v); break;
            case TweenKind.ColorSprite: ((SpriteRenderer)Target!).Color = ToColor(v); break;
            case TweenKind.Float:
                try { Setter!(v.X); }
                catch (Exception e) { Log.Error($"Tween setter failed: {e}"); Killed = true; }
                break;
        }
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(Clamp01(v.X), Clamp01(v.Y), Clamp01(v.Z), Clamp01(v.W));
}
