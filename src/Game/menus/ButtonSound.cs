namespace Game.Menus;

/// <summary>Plays its kind of click sound whenever the button of its object is clicked.</summary>
public class ButtonSound : ButtonClickSound
{
    public ButtonSoundType buttonType = ButtonSoundType.se_bt;

    protected override string SoundName => buttonType switch
    {
        ButtonSoundType.se_bt_ok => "se_bt_ok",
        ButtonSoundType.se_bt_cancel => "se_bt_cancel",
        _ => "se_bt",
    };

    public void PlayButtonSound() => PlayClickSound();
}
