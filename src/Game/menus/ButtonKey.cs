using Engine;

namespace Game.Menus;

/// <summary>A key that presses the button on the same object, while the button takes presses.</summary>
public class ButtonKey : Behaviour
{
    public Key key = Key.None;

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (key != Key.None && IsAlive(button) && Input.GetKeyDown(key)) button.Press();
    }
}
