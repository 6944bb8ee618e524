using Engine;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>Plays the text click sound whenever the button of its object is clicked.</summary>
public class ButtonController : Behaviour
{
    public const string ClickSound = "clickText";

    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (IsAlive(button)) button.OnClick.AddListener(PlayClick);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(button)) button.OnClick.RemoveListener(PlayClick);
    }

    private static void PlayClick() => AudioManager2.Instance?.PlaySFX(ClickSound, "", -1f);
}
