using Engine;

namespace Game.Menus;

/// <summary>A row of tabs: at most one of its headers is active.</summary>
public class TabController : Behaviour
{
    public List<TabHeader> tabs = new();

    protected override void Start()
    {
        if (tabs.Count == 0) tabs.AddRange(GetComponentsInChildren<TabHeader>(true));
    }

    public void DisableAllTab()
    {
        if (tabs.Count == 0) tabs.AddRange(GetComponentsInChildren<TabHeader>(true));
        foreach (var tab in tabs)
            if (IsAlive(tab)) tab.setActive(false);
    }
}
