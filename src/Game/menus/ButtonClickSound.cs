using Engine;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>A sound effect played whenever the button of the object is clicked; the kind of button gives its name.</summary>
public abstract class ButtonClickSound : Behaviour
{
    private Button? button;

    /// <summary>The name of the sound effect.</summary>
    protected abstract string SoundName { get; }

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (IsAlive(button)) button.OnClick.AddListener(PlayClickSound);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(button)) button.OnClick.RemoveListener(PlayClickSound);
    }

    protected void PlayClickSound() => AudioManager2.Instance?.PlaySFX(SoundName, "", -1f);
}
