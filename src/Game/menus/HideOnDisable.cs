using Engine;

namespace Game.Menus;

/// <summary>Turns disabling this component into hiding its object.</summary>
public class HideOnDisable : Behaviour
{
    protected override void OnDisable()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
