using Engine;

namespace Game.Menus;

/// <summary>
/// A tappable sprite or label: a press on it is logged, calls <see cref="onTap"/>, and, when a message object is
/// set, tells that object "OnLetterTapped" with this component.
/// </summary>
public class OnTapSprite : Behaviour, IPressHandler
{
    public GameEvent onTap = new();

    public GameObject? messageObject;

    public void OnPress()
    {
        Log.Info("Sprite Clicked " + GameObject.Name);
        onTap.Invoke();
        if (IsAlive(messageObject)) messageObject.SendMessage("OnLetterTapped", this);
    }
}
