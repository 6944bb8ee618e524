using Game.Menus;

namespace Game.Gameplay;

/// <summary>A stage trigger that fires while the second health counter lies within a range, both ends included.</summary>
public sealed class PlayerHealthChange
{
    public int minHealth;
    public int maxHealth;
    public DoTrigger? animationTrigger;
}
