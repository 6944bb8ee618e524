using Engine;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// A stage that answers a note's miss with a reaction of its own takes the miss over from the game, which then
/// leaves out its own handling of it; wired after the reaction, this puts the miss back, so that it still costs
/// health, breaks the run and counts among the misses as a missed tap does. For taps only: a long note costs more.
/// </summary>
public class StageMiss : Behaviour
{
    public void Count()
    {
        var game = GameController.THIS;
        if (IsAlive(game)) game.MissNote(HealthRules.MissCost(false, 0f, GameController.Tuning));
    }
}
