using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>Sets one named trigger on the animators that have it; the others are passed over without a word.</summary>
public class AnimationTrigger : DoTrigger
{
    public Animator?[] animators = Array.Empty<Animator?>();

    public string triggerName = "";

    public override void Trigger()
    {
        if (animators is null) return;
        foreach (var animator in animators)
        {
            if (!IsAlive(animator) || !AnimatorUtils.HasParameter(triggerName, animator.Controller)) continue;
            animator.SetTrigger(triggerName);
        }
    }
}
