using System.Globalization;
using Engine;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>
/// A second health counter a stage may carry, apart from the health bar: stage animation events change it, it
/// fires the stage's triggers at health thresholds, and at 0 the song goes to its pre-game-over step.
/// </summary>
public class PlayerHealth2 : Behaviour
{
    /// <summary>The counter that started last; empty on a stage without one.</summary>
    public static ref PlayerHealth2? ins => ref insLocal.Value;
    private static readonly EngineLocal<PlayerHealth2?> insLocal = new();

    public int maxHealth = 20;
    public int currentHealth = 20;

    /// <summary>Threshold triggers in stage order; every entry whose range holds the health fires, in this order.</summary>
    public PlayerHealthChange?[] listHealthChangeTrigger = Array.Empty<PlayerHealthChange?>();

    protected override void Start()
    {
        ins = this;
        CheckTriggers();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Adds <paramref name="delta"/> (negative hurts) while the song is being played; otherwise nothing.</summary>
    public void Change(int delta)
    {
        var game = GameUI.Controller;
        if (!IsAlive(game) || game.gameState != GameState.PLAYING) return;
        Log.Info("ChangePlayerHealth2 " + delta.ToString(CultureInfo.InvariantCulture));
        currentHealth = Math.Clamp(currentHealth + delta, 0, Math.Max(0, maxHealth));
        CheckTriggers();
        if (currentHealth <= 0) game.PreGameOver();
    }

    /// <summary>Back to full, as the revive does.</summary>
    public void RecoverFull()
    {
        currentHealth = maxHealth;
        CheckTriggers();
    }

    private void CheckTriggers()
    {
        for (int i = 0; i < listHealthChangeTrigger.Length; i++)
        {
            var entry = listHealthChangeTrigger[i];
            if (entry is null || currentHealth < entry.minHealth || currentHealth > entry.maxHealth) continue;
            if (IsAlive(entry.animationTrigger)) entry.animationTrigger.Trigger();
        }
    }
}
