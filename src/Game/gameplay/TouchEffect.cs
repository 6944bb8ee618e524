using Engine;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>
/// The burst drawn where a note was hit perfectly: particles in the colour of the note's animation index, the
/// index's own trigger, and the effect's sprite for <see cref="time"/> seconds.
/// </summary>
public class TouchEffect : Behaviour
{
    /// <summary>The system whose start colour follows the index.</summary>
    public ParticleSystem? particle;

    /// <summary>Start colour per animation index (0..3 the lanes, 4..7 their alternative poses).</summary>
    public Color[] colorLane = Array.Empty<Color>();

    /// <summary>One trigger per animation index.</summary>
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();

    /// <summary>Seconds the effect stays out before the in-song controller returns it to its pool.</summary>
    public float time = 1f;

    private SpriteRenderer? sprite;
    private ParticleSystem[]? ownSystems;
    private float hideAt = -1f;

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    /// <summary>Plays the burst for a note's animation index.</summary>
    public virtual void Play(int index)
    {
        if (IsAlive(sprite)) sprite.Enabled = true;
        hideAt = Time.TimeSinceStart + time;
        if (IsAlive(particle))
        {
            SetColorId(index);
            PlayOwnParticles();
        }
        var triggers = listTrigger;
        if (triggers is not null && index >= 0 && index < triggers.Length && IsAlive(triggers[index]))
            triggers[index]!.Trigger();
    }

    /// <summary>Finds the burst's systems and makes their particles now, so that the first burst in a song allocates nothing.</summary>
    public void Prepare()
    {
        ownSystems ??= GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < ownSystems.Length; i++)
            if (IsAlive(ownSystems[i])) ownSystems[i].Prepare();
        if (IsAlive(particle)) particle.Prepare();
    }

    /// <summary>Sets the start colour of <see cref="particle"/> to the index's lane colour; an index without one changes nothing.</summary>
    public void SetColorId(int index)
    {
        var colours = colorLane;
        if (!IsAlive(particle) || colours is null || index < 0 || index >= colours.Length) return;
        particle.StartColor = colours[index];
    }

    // The systems on the effect's object and under it, so a burst made of several layers plays whole; the set
    // system is played even when it lives elsewhere.
    private void PlayOwnParticles()
    {
        ownSystems ??= GetComponentsInChildren<ParticleSystem>(true);
        bool playedSet = false;
        for (int i = 0; i < ownSystems.Length; i++)
        {
            var system = ownSystems[i];
            if (!IsAlive(system)) continue;
            system.Play();
            playedSet |= ReferenceEquals(system, particle);
        }
        if (!playedSet) particle!.Play();
    }

    // The pool takes the effect back without deactivating it, so the burst hides itself when its time is over.
    protected override void Update()
    {
        if (hideAt < 0 || Time.TimeSinceStart < hideAt) return;
        hideAt = -1f;
        if (IsAlive(sprite)) sprite.Enabled = false;
    }
}
