using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The running animators of one engine, ticked once a frame in the animation phase. Animators leave by clearing
/// their slot, so one that is disabled from an event handler mid-pass is skipped, and the list is compacted after.
/// </summary>
internal sealed class AnimatorSystem
{
    private static readonly ConditionalWeakTable<EngineLoop, AnimatorSystem> systems = new();

    private readonly EngineLoop loop;
    private readonly List<Animator?> animators = new();
    private int holes;

    private AnimatorSystem(EngineLoop loop)
    {
        this.loop = loop;
        loop.AddSystem(FramePhase.Animation, Tick);
    }

    /// <summary>The engine's system, made (and registered with the frame loop) on first use.</summary>
    public static AnimatorSystem For(EngineLoop loop) => systems.GetValue(loop, static l => new AnimatorSystem(l));

    public int Count => animators.Count - holes;

    public void Add(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        int slot = animator.systemSlot;
        if (slot < 0) return;
        animator.systemSlot = -1;
        if (slot < animators.Count && ReferenceEquals(animators[slot], animator))
        {
            animators[slot] = null;
            holes++;
        }
    }

    private void Tick()
    {
        float dt = loop.Time.DeltaTime;
        // Animators enabled by a handler during this pass start on the next frame.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try { a.Tick(dt); }
            catch (Exception e) { Log.Error($"Animator on {a} failed: {e}"); }
        }
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            a.systemSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }
}
