using Engine;

namespace Game.Menus;

/// <summary>One weapon of the weapon panel: its template, price and the locked, shown and chosen marks.</summary>
public class WeaponSelectCell : Behaviour
{
    public WeaponSelect? BGSelect;
    public GameObject? gLock;
    public GameObject? gSelect;
    public GameObject? gInUse;

    /// <summary>The weapon's template; its name is the weapon's id.</summary>
    public Template? weaponModel;
    public int coin;

    public bool isLock, isSelect, isInUse;

    /// <summary>The cell's button.</summary>
    public void OnClick()
    {
        if (!IsAlive(BGSelect)) BGSelect = GetComponentInParent<WeaponSelect>(true);
        if (IsAlive(BGSelect)) BGSelect.OnCellClick(this);
    }

    public void UpdateStatus(bool isLock, bool isSelect, bool isInUse)
    {
        this.isLock = isLock;
        this.isSelect = isSelect;
        this.isInUse = isInUse;
        UiUtils.ShowMarks(gLock, gSelect, gInUse, isLock, isSelect, isInUse);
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
