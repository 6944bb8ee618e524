/*
 * Passes animation calls on to the owner's animator; while that is missing or destroyed, triggers
 * and writes do nothing and Controller reads as null.
 */
using Engine;

namespace Game.Gameplay;

/// <summary>The character's animation through its <see cref="Character.animator"/>, read afresh on every call.</summary>
internal sealed class AnimatorCharacterAnimation : ICharacterAnimation
{
    private readonly Character owner;

    public AnimatorCharacterAnimation(Character owner) => this.owner = owner;

    /// <summary>
    /// Turns a destroyed animator into a real null, since the ?. in the members below tests only
    /// the reference.
    /// </summary>
    private Animator? Animator => EngineObject.IsAlive(owner.animator) ? owner.animator : null;

    public AnimatorController? Controller
    {
        get => Animator?.Controller;
        set
        {
            var animator = Animator;
            if (animator is not null) animator.Controller = value;
        }
    }

    public void SetTrigger(string name) => Animator?.SetTrigger(name);

    public void ResetTrigger(string name) => Animator?.ResetTrigger(name);

    public void SetFloat(string name, float value) => Animator?.SetFloat(name, value);
}
