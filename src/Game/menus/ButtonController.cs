namespace Game.Menus;

/// <summary>Plays the text click sound whenever the button of its object is clicked.</summary>
public class ButtonController : ButtonClickSound
{
    public const string ClickSound = "clickText";

    protected override string SoundName => ClickSound;
}
