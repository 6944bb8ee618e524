using Engine;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>Plays its kind of click sound whenever the button of its object is clicked.</summary>
public class ButtonSound : Behaviour
{
    public ButtonSoundType buttonType = ButtonSoundType.se_bt;

    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (IsAlive(button)) button.OnClick.AddListener(PlayButtonSound);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(button)) button.OnClick.RemoveListener(PlayButtonSound);
    }

    public void PlayButtonSound() => AudioManager2.Instance?.PlaySFX(buttonType.ToString(), "", -1f);
}
