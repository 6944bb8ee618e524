using Engine;

namespace Game.Gameplay;

/// <summary>
/// The burst drawn where a note was hit perfectly. Here it only shows its sprite for <see cref="time"/> seconds;
/// the particles and lane colours come with the hit feedback.
/// </summary>
public class TouchEffect : Behaviour
{
    /// <summary>Seconds the effect stays out before the in-song controller returns it to its pool.</summary>
    public float time = 1f;

    private SpriteRenderer? sprite;
    private float hideAt = -1f;

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    /// <summary>Plays the burst for a note's animation index.</summary>
    public virtual void Play(int index)
    {
        if (IsAlive(sprite)) sprite!.Enabled = true;
        hideAt = Time.TimeSinceStart + time;
    }

    // The pool takes the effect back without deactivating it, so the burst hides itself when its time is over.
    protected override void Update()
    {
        if (hideAt < 0 || Time.TimeSinceStart < hideAt) return;
        hideAt = -1f;
        if (IsAlive(sprite)) sprite!.Enabled = false;
    }
}
