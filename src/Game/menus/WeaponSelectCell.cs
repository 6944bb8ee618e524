using Engine;

namespace Game.Menus;

/// <summary>One weapon of the weapon panel: its template, price and the locked, shown and chosen marks.</summary>
public class WeaponSelectCell : SelectionCell
{
    public WeaponSelect? BGSelect;

    /// <summary>The weapon's template; its name is the weapon's id.</summary>
    public Template? weaponModel;

    /// <summary>The cell's button.</summary>
    public void OnClick()
    {
        if (!IsAlive(BGSelect)) BGSelect = GetComponentInParent<WeaponSelect>(true);
        if (IsAlive(BGSelect)) BGSelect.OnCellClick(this);
    }

    /// <summary>The weapon's id: the name of its template's object.</summary>
    public string GetId() => weaponModel?.Name ?? "";

    public string GetDisplayName() => DisplayNameOf(GetId());

    /// <summary>A weapon's name as the player reads it: its id with a space for every "-".</summary>
    public static string DisplayNameOf(string id) => id.Replace('-', ' ');

    public void Init(WeaponSelect? panel, Template? weapon)
    {
        BGSelect = panel;
        weaponModel = weapon;
    }
}
