using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>One tab of a row of tabs: its objects show while it is the chosen tab, another object while it is not.</summary>
public class TabHeader : Behaviour
{
    public bool active;

    /// <summary>Shown exactly while this tab is active.</summary>
    public List<GameObject?> listObjActive = new();

    /// <summary>Shown exactly while this tab is not active.</summary>
    public GameObject? objInActive;

    /// <summary>The tab's label, coloured while active (may be absent).</summary>
    public Text? text;

    private TabController? controller;
    private bool controllerLooked;

    private TabController? Controller
    {
        get
        {
            if (!controllerLooked)
            {
                controllerLooked = true;
                controller = Transform.Parent?.GameObject.GetComponentInParent<TabController>(true);
            }
            return controller;
        }
    }

    public void setActive(bool on)
    {
        var owner = Controller;
        if (IsAlive(owner) && on && !active) owner.DisableAllTab();
        active = on;
        foreach (var go in listObjActive)
            if (IsAlive(go)) go.SetActive(active);
        if (IsAlive(objInActive)) objInActive.SetActive(!active);
        if (IsAlive(text)) text.Color = active ? GameConstants.mainColor : Color.White;
    }
}
