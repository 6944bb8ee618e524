using Engine;

namespace Game.Gameplay;

/// <summary>
/// Lets an animation follow the health bar: each frame of play its state shows the still frame at the bar's icon
/// position (or its mirror), following rises and falls as chosen.
/// </summary>
public class HealthBarAnimation : Behaviour
{
    // Below this a fall is taken as the tween's rounding, not a move.
    private const float FallSlack = 0.0001f;

    public Animator? animator;

    /// <summary>The state played on layer 0.</summary>
    public string animationName = "";

    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;

    /// <summary>Plays at 1 minus the bar's position.</summary>
    public bool isReverse;

    /// <summary>The last position followed; -1 before the first frame.</summary>
    public float shownValue = -1f;

    protected override void Update()
    {
        if (!IsAlive(animator)) return;
        var game = GameUI.Controller;
        if (!IsAlive(game) || game.gameState != GameState.PLAYING || !IsAlive(game.healthBar)) return;
        float v = game.healthBar.iconSlider;
        if (shownValue < 0f || (v > shownValue && runWhenIncrease) || (v - shownValue < -FallSlack && runWhenDescrease))
            shownValue = v;
        animator.PlayHeld(animationName, isReverse ? 1f - shownValue : shownValue);
    }
}
