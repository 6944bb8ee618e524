using Engine;

namespace Game.Gameplay;

/// <summary>Every time its object is switched on: its particle effect, and the named effect sound when it has one.</summary>
public class PlayOnEnable : Behaviour
{
    /// <summary>The name of an effect sound in the effects folder; empty plays none.</summary>
    public string soundFx = "";

    protected override void OnEnable()
    {
        var particles = GetComponent<ParticleSystem>();
        if (IsAlive(particles)) particles.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx, "", -1f);
    }
}
