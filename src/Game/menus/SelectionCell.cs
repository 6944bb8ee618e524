using Engine;

namespace Game.Menus;

/// <summary>What every cell of a choice panel shows: its price and its locked, shown and chosen marks.</summary>
public abstract class SelectionCell : Behaviour
{
    public GameObject? gLock;
    public GameObject? gSelect;
    public GameObject? gInUse;
    public int coin;

    public bool isLock, isSelect, isInUse;

    public void UpdateStatus(bool isLock, bool isSelect, bool isInUse)
    {
        this.isLock = isLock;
        this.isSelect = isSelect;
        this.isInUse = isInUse;
        if (IsAlive(gLock)) gLock.SetActive(isLock);
        if (IsAlive(gSelect)) gSelect.SetActive(isSelect);
        if (IsAlive(gInUse)) gInUse.SetActive(isInUse);
    }
}
