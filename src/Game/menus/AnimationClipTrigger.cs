using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>
/// Plays clip players: all of them, or a fresh random choice of <see cref="numAnimationRandom"/> distinct ones on
/// each trigger. An empty or destroyed entry is passed over on both roads, so a gap left in the scene costs one
/// player, not the whole trigger.
/// </summary>
public class AnimationClipTrigger : DoTrigger
{
    public ClipPlayer?[] animations = Array.Empty<ClipPlayer?>();

    /// <summary>0 or less plays every player; never more than the players there are (lowered to that at the first trigger).</summary>
    public int numAnimationRandom;

    private readonly List<ClipPlayer> present = new();

    public override void Trigger()
    {
        if (animations is null) return;
        if (numAnimationRandom <= 0)
        {
            foreach (var player in animations)
                if (IsAlive(player)) player.Play();
            return;
        }
        present.Clear();
        foreach (var player in animations)
            if (IsAlive(player)) present.Add(player);
        ListUtils.Shuffle(present);
        numAnimationRandom = Math.Min(numAnimationRandom, animations.Length);
        int count = Math.Min(numAnimationRandom, present.Count);
        for (int i = 0; i < count; i++) present[i].Play();
    }
}
