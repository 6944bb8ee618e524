using System.Globalization;
using Engine;
using Game.Core;
using Platform.Analytics;

namespace Game.Menus;

/// <summary>
/// The weapon panel: a strip of weapons, a preview of the one tapped, its name, and buttons to choose it or to
/// unlock it with a rewarded advert. The chosen weapon is stored by its id.
/// </summary>
public class WeaponSelect : Behaviour
{
    public const string InUseKey = "InUseWeapon";
    public const string UnlockPrefix = "UnlockWeapon";
    public const string NoAdsMessage = "No ads or internet avaiable now! Please try later!";

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public GameObject? gButtonUnlockCoin;
    public Text? tCoinNumber;
    public Text? tName;

    /// <summary>The weapon's words, under its name (may be absent).</summary>
    public Text? tDescription;
    public ScrollStrip? scrollRect;

    public WeaponSelectCell? selectedCell;
    public bool isInitialized;

    public static string UnlockKey(string id) => UnlockPrefix + id;

    public void Open()
    {
        GameObject.SetActive(true);
        if (!isInitialized) InitState();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        MenuAdverts.Interstitial.ShowAdsAndLoading(false, null, null);
    }

    private void InitState()
    {
        isInitialized = true;
        foreach (string id in listDefault) Prefs.SetInt(UnlockKey(id), 1);
        Prefs.Save();
        UpdateState();
        if (IsAlive(selectedCell))
        {
            OnCellClick(selectedCell);
            OnWeaponUse(selectedCell);
        }
        CharacterSelect.ScrollBackToStart(scrollRect);
    }

    private IEnumerable<WeaponSelectCell> Cells() => UiUtils.ActiveCells<WeaponSelectCell>(tParentIcon);

    /// <summary>
    /// The id of the chosen weapon: the stored one while a cell still holds it, else the first cell's, so that a
    /// weapon taken out of the game leaves the default chosen rather than nothing.
    /// </summary>
    public string ChosenId()
    {
        string first = UiUtils.FirstCell<WeaponSelectCell>(tParentIcon)?.GetId() ?? "";
        string stored = Prefs.GetString(InUseKey, first);
        foreach (var cell in Cells())
            if (cell.GetId() == stored) return stored;
        return first;
    }

    public void UpdateState()
    {
        string chosenId = ChosenId();
        foreach (var cell in Cells())
        {
            string id = cell.GetId();
            bool unlocked = Prefs.GetInt(UnlockKey(id), 0) != 0;
            bool chosen = chosenId == id;
            bool shown = IsAlive(selectedCell) && selectedCell.GetId() == id;
            cell.UpdateStatus(!unlocked, shown, chosen);
            if (chosen && !IsAlive(selectedCell)) selectedCell = cell;
        }
    }

    /// <summary>A tap on a weapon: it is shown in the preview with its name, and the buttons are those for it.</summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        if (!IsAlive(cell)) return;
        selectedCell = cell;
        ShowPreview(cell);
        UpdateState();
        ShowButtonsFor(cell);
    }

    private void ShowPreview(WeaponSelectCell cell)
    {
        if (!IsAlive(tWeaponShow)) return;
        for (int i = tWeaponShow.ChildCount - 1; i >= 0; i--) Destroy(tWeaponShow.GetChild(i).GameObject);
        if (cell.weaponModel is null)
        {
            Log.Error("The weapon cell " + Shown.Text(cell.Name) + " has no weapon template");
            return;
        }
        var preview = cell.weaponModel.Instantiate(tWeaponShow);
        if (preview is null) return;
        // The preview keeps its template's size: the placing fields are for a weapon in a character's hand.
        var property = preview.GetComponent<WeaponProperty>();
        if (IsAlive(tDescription)) tDescription.Value = IsAlive(property) ? property.description : "";
    }

    private void ShowButtonsFor(WeaponSelectCell cell)
    {
        if (IsAlive(gButtonUnlockAds)) gButtonUnlockAds.SetActive(cell.isLock && cell.coin <= 0);
        if (IsAlive(gButtonUnlockCoin)) gButtonUnlockCoin.SetActive(cell.isLock && cell.coin > 0);
        if (IsAlive(gButtonUse)) gButtonUse.SetActive(!cell.isLock && !cell.isInUse);
        if (IsAlive(tCoinNumber)) tCoinNumber.Value = cell.coin.ToString(CultureInfo.InvariantCulture);
        if (IsAlive(tName)) tName.Value = cell.GetDisplayName();
    }

    public void OnWeaponUse(WeaponSelectCell cell)
    {
        if (!IsAlive(cell)) return;
        selectedCell = cell;
        Prefs.SetString(InUseKey, cell.GetId());
        Prefs.Save();
        UpdateState();
        ShowButtonsFor(cell);
    }

    public void OnPreviewUse()
    {
        if (!IsAlive(selectedCell)) return;
        var cell = selectedCell;
        // A locked weapon is not chosen by the use button (it is hidden for one; this guards a stray press).
        if (cell.isLock) return;
        OnWeaponUse(cell);
        GameAnalytics.NewDesignEvent("Game:WeaponSelect:" + cell.GetId(), 1f);
    }

    public void OnPreviewUnlockWithAds()
    {
        if (!IsAlive(selectedCell)) return;
        MenuAdverts.ShowRewardedAd(OnUnlockAdsSuccess, () => ToastManager.Instance?.showToast(NoAdsMessage), null, true);
    }

    /// <summary>There is no coin unlock: a weapon with a price comes only from the default list.</summary>
    public void OnUnlockWithCoin()
    {
    }

    private void OnUnlockAdsSuccess()
    {
        AlphaLoading.Instance.EndLoading(SceneController.OverlaySeconds);
        OnCellUnlock(null, true);
    }

    public void OnCellUnlock(WeaponSelectCell? cell, bool use)
    {
        var target = IsAlive(cell) ? cell : selectedCell;
        if (!IsAlive(target)) return;
        GameStatic.StoreInt(UnlockKey(target.GetId()), 1);
        if (use) OnWeaponUse(target);
        GameAnalytics.NewDesignEvent("Game:WeaponUnlock:" + target.GetId(), 1f);
    }

    /// <summary>
    /// The chosen weapon's template, or none. A tap previews a weapon without choosing it, so this is the chosen
    /// cell's, not the one shown.
    /// </summary>
    public Template? GetWeapon()
    {
        string chosenId = ChosenId();
        foreach (var cell in Cells())
            if (cell.GetId() == chosenId) return cell.weaponModel;
        return null;
    }
}
