using Engine;

namespace Game.Menus;

/// <summary>The window that holds the five choice panels (player, opponent, companion, stage, notes) behind their tabs.</summary>
public class CharacterPanels : Behaviour
{
    /// <summary>The panels, in the order of their tabs.</summary>
    public CharacterSelect?[] panels = [];

    /// <summary>The world behind the previews, shown while the window is open (the panels hide the mode screen's own objects).</summary>
    public GameObject? gWindow;

    public void Open() => OpenPanel(0);

    /// <summary>A tab button: opens the panel with that index and closes the others.</summary>
    public void OpenPanel(int index)
    {
        GameObject.SetActive(true);
        if (IsAlive(gWindow)) gWindow.SetActive(true);
        for (int i = 0; i < panels.Length; i++)
            if (i != index && IsAlive(panels[i]) && panels[i]!.GameObject.ActiveSelf) panels[i]!.GameObject.SetActive(false);
        if (index >= 0 && index < panels.Length && IsAlive(panels[index])) panels[index]!.Open();
    }

    /// <summary>The window's close button.</summary>
    public void Close()
    {
        foreach (var panel in panels)
            if (IsAlive(panel) && panel.GameObject.ActiveSelf) panel.Close();
        if (IsAlive(gWindow)) gWindow.SetActive(false);
        GameObject.SetActive(false);
    }
}
