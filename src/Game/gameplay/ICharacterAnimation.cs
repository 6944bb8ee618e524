using Engine;

namespace Game.Gameplay;

/// <summary>
/// What a stage character asks of its animation controller. It goes through this seam so that tests can see the
/// triggers and speeds a character sets; the game always uses <see cref="AnimatorCharacterAnimation"/>.
/// </summary>
internal interface ICharacterAnimation
{
    /// <summary>The controller whose parameters and states are asked about (none: no parameter exists).</summary>
    AnimatorController? Controller { get; set; }

    void SetTrigger(string name);

    void ResetTrigger(string name);

    void SetFloat(string name, float value);
}
