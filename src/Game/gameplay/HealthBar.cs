using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The health bar shared by the two characters: here only the two changes the notes and taps make, on a plain
/// counter. Its display, icons, reset per stage and death event come with the health bars.
/// </summary>
public class HealthBar : Behaviour
{
    public int maxHealth = 30;
    public int currentHealth = 30;

    /// <summary>Lowers health by the amount times the decrease rate, never below 0.</summary>
    public virtual void Decrease(float amount)
    {
        int loss = (int)(amount * GameConstants.healthDecreaseRate);
        currentHealth = Math.Max(0, currentHealth - loss);
    }

    /// <summary>Raises health by the amount times the increase rate, never above the maximum.</summary>
    public virtual void Increase(int amount)
    {
        currentHealth = Math.Min(maxHealth, currentHealth + amount * GameConstants.healthIncreaseRate);
    }
}
