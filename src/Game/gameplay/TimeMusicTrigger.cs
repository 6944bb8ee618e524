using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>Fires stage triggers once, when the song time first passes a given second: all of them, or a random few.</summary>
public class TimeMusicTrigger : Behaviour
{
    /// <summary>Seconds of song time.</summary>
    public float timeTrigger;

    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();

    /// <summary>How many random entries fire; 0 or less fires all in order. Lowered to the list's size when it fires.</summary>
    public int numTriggerRandom;

    public bool isTriggered;

    protected override void Update()
    {
        if (isTriggered) return;
        var game = GameController.THIS;
        if (!IsAlive(game) || !IsAlive(game.musicController)) return;
        if (!(game.musicController.GetCurrentTimePlay() > timeTrigger)) return;
        isTriggered = true;
        if (numTriggerRandom <= 0) TriggerAll();
        else TriggerRandom();
    }

    private void TriggerAll()
    {
        for (int i = 0; i < listTrigger.Length; i++) Fire(listTrigger[i]);
    }

    private void TriggerRandom()
    {
        var shuffled = new List<DoTrigger?>(listTrigger);
        ListUtils.Shuffle(shuffled);
        numTriggerRandom = Math.Min(numTriggerRandom, shuffled.Count);
        for (int i = 0; i < numTriggerRandom; i++) Fire(shuffled[i]);
    }

    private static void Fire(DoTrigger? trigger)
    {
        if (IsAlive(trigger)) trigger.Trigger();
    }
}
