using Engine;

namespace Game.Gameplay;

/// <summary>The hit-rating text of a stage: here only the call each player hit makes; the display comes with the hit feedback.</summary>
public class TextScoreBonusEffect : Behaviour
{
    /// <summary>Shows a rating with its combo text (empty, or " x" and the run length).</summary>
    public virtual void PlayEffectByState(HitRating rating, string text) { }
}
