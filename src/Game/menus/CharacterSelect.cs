/*
 * Drives a panel of selectable cells whose state lives in Prefs: one key holds the model in use,
 * and a key per model marks it unlocked. The first enable or Open runs InitState, which unlocks
 * the defaults, finds the chosen cell and shows it. A tap goes through OnCellClick to a routine
 * that loads the template, places the preview, moves selectedCell and sets the buttons. Using or
 * unlocking then acts on selectedCell and stores the choice through OnCharacterUse. After a change
 * to those keys UpdateState has to run, since it recomputes the cells' marks from them.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Gameplay;
using Platform.Analytics;

namespace Game.Menus;

/// <summary>
/// A choice panel: the player's character, the opponent, the companion, the stage or the note skin, by its key
/// prefix. It previews the entry tapped, unlocks entries with a rewarded advert (or leads to their event) and
/// stores the chosen one, which the next song's set-up reads.
/// </summary>
public class CharacterSelect : SceneController
{
    public const string InUseSuffix = "InUseCharacter";
    public const string UnlockInfix = "UnlockCharacter";
    public const string NoAdsMessage = "No ads or internet avaiable now! Please try later!";
    public const float PreviewBpm = 100f;

    public string selectId = "";
    public string templateFolder = "chars";
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    public List<string> listSpriteDefault = new();
    public Transform? tParentIcon;
    public Transform? tCharacterShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public GameObject? gButtonUnlockCoin;
    public Text? tCoinNumber;
    public Text? tName;
    public Text? tDescription;
    public ScrollStrip? scrollRect;
    public TabHeader? tabCharacter;
    public GameObject?[] listDisable = [];
    public Button? nextButton;
    public GameEvent onCharacterChange { get; } = new();

    /// <summary>
    /// The cell that use and unlock act on. UpdateStateCell fills it with the chosen cell while it
    /// is empty; after that it moves only once a tapped cell's template has loaded.
    /// </summary>
    public CharacterSelectCell? selectedCell;
    public bool isInitialized;
    public Action? onNext;
    /// <summary>
    /// The load begun by the latest tap, kept so that the next tap can stop it.
    /// </summary>
    private Routine? cellClickRoutine;

    /// <summary>
    /// A selectId of "Op" gives "OpInUseCharacter", so panels with different prefixes keep separate
    /// choices. Changing the prefix or the suffix leaves choices already saved under a key that is
    /// no longer read.
    /// </summary>
    public string InUseKey => selectId + InUseSuffix;

    public string UnlockKey(string model) => selectId + UnlockInfix + model;

    protected override void OnEnable()
    {
        if (IsAlive(tCharacterShow)) tCharacterShow.GameObject.SetActive(true);
        if (!isInitialized) InitState();
    }

    // Each panel has its own preview: a panel put away takes its preview with it.
    protected override void OnDisable()
    {
        if (IsAlive(tCharacterShow)) tCharacterShow.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (IsAlive(nextButton)) nextButton.OnClick.AddListener(OnNextClick);
    }

    public void Open(Action? next)
    {
        // Null leaves the action of an earlier call in place.
        if (next is not null) onNext = next;
        if (IsAlive(nextButton)) nextButton.GameObject.SetActive(true);
        Open();
    }

    public void Open()
    {
        if (IsAlive(tabCharacter)) tabCharacter.setActive(true);
        GameObject.SetActive(true);
        // Activating the object may already have run InitState through OnEnable. This call covers
        // an object that was active before, and the flag prevents a second run.
        if (!isInitialized) InitState();
        foreach (var go in listDisable)
            if (IsAlive(go)) go.SetActive(false);
    }

    /// <summary>
    /// Puts the panel away before asking for the interstitial, then activates the listDisable
    /// objects still alive, whether or not they were active before Open.
    /// </summary>
    public void Close()
    {
        GameObject.SetActive(false);
        MenuAdverts.Interstitial.ShowAdsAndLoading(false, null, null);
        foreach (var go in listDisable)
            if (IsAlive(go)) go.SetActive(true);
    }

    private void InitState()
    {
        isInitialized = true;
        // The defaults are marked unlocked before UpdateState reads the keys; otherwise their
        // cells would count as locked on a first run.
        foreach (string model in listSpriteDefault) Prefs.SetInt(UnlockKey(model), 1);
        Prefs.Save();
        UpdateState();
        // Still empty when no cell carries the chosen model; then nothing is previewed or stored
        // here.
        if (IsAlive(selectedCell))
        {
            OnCellClick(selectedCell);
            OnCharacterUse(selectedCell);
        }
        ScrollBackToStart(scrollRect);
    }

    /// <summary>A strip of cells scrolls back to its start over a second.</summary>
    public static void ScrollBackToStart(ScrollStrip? strip)
    {
        if (!IsAlive(strip)) return;
        Tweens.To(() => strip.HorizontalNormalizedPosition, v => strip.HorizontalNormalizedPosition = v, 0f, 1f).SetTarget(strip);
    }

    private IEnumerable<CharacterSelectCell> Cells() => UiUtils.ActiveCells<CharacterSelectCell>(tParentIcon);

    // The chosen entry when nothing is stored: the first cell's.
    private string FirstCellModel() => UiUtils.FirstCell<CharacterSelectCell>(tParentIcon)?.characterModel ?? "";

    public void UpdateState()
    {
        foreach (var cell in Cells()) UpdateStateCell(cell);
    }

    /// <summary>
    /// Compares by model, not by cell, so two cells with the same model get the same marks. A model
    /// without an unlock key reads as 0, which is locked.
    /// </summary>
    public void UpdateStateCell(CharacterSelectCell cell)
    {
        string model = cell.characterModel;
        bool unlocked = Prefs.GetInt(UnlockKey(model), 0) != 0;
        bool chosen = Prefs.GetString(InUseKey, FirstCellModel()) == model;
        bool shown = IsAlive(selectedCell) && selectedCell.characterModel == model;
        cell.UpdateStatus(!unlocked, shown, chosen);
        // Filled after UpdateStatus, so the cell is marked as not shown on this pass. In InitState
        // the later pass through OnCharacterUse marks it as shown.
        if (chosen && !IsAlive(selectedCell)) selectedCell = cell;
    }

    /// <summary>
    /// The old preview goes at once and the new one comes from the routine. Stopping the earlier
    /// routine keeps two quick taps from placing two previews.
    /// </summary>
    public void OnCellClick(CharacterSelectCell cell)
    {
        ClearPreview();
        if (cellClickRoutine is not null) StopRoutine(cellClickRoutine);
        cellClickRoutine = StartRoutine(OnCellClickCor(cell));
    }

    private void ClearPreview()
    {
        if (!IsAlive(tCharacterShow)) return;
        // Counts down so that the indexes still to visit stay valid even if a destroyed child
        // leaves the list at once.
        for (int i = tCharacterShow.ChildCount - 1; i >= 0; i--) Destroy(tCharacterShow.GetChild(i).GameObject);
    }

    private IEnumerator OnCellClickCor(CharacterSelectCell cell)
    {
        // Templates are read from disk at once; a frame's wait keeps the order of an asynchronous load, so a second
        // tap in the same frame replaces this one before anything is shown.
        if (isLoadAsync) yield return null;
        string path = templateFolder + "/" + cell.characterModel;
        var template = Resources.Load<Template>(path);
        // A missing template ends the tap here: selectedCell, the marks and the buttons stay with
        // the previous cell.
        if (template is null)
        {
            Log.Error("No template " + Shown.Text(path) + " in the folder " + Shown.Text(templateFolder)
                + ": check the characterModel of the cell " + Shown.Text(cell.Name));
            yield break;
        }
        if (IsAlive(tCharacterShow))
        {
            var preview = template.Instantiate(tCharacterShow);
            if (preview is not null) PlacePreview(preview);
        }
        // Moved first because UpdateState compares the cells with it; the buttons come last
        // because they read the cell's lock and use flags.
        selectedCell = cell;
        UpdateState();
        ShowButtonsFor(cell);
    }

    private void PlacePreview(GameObject preview)
    {
        var t = preview.Transform;
        if (isResetPosition) t.LocalPosition = System.Numerics.Vector3.Zero;
        var character = preview.GetComponent<Character>();
        if (IsAlive(character))
        {
            AddPreviewTick(preview);
            float s = character.characterSelectionScale;
            // The character's own scale replaces the template's, and customScale multiplies it at
            // the end: 0.8 with a customScale of 1.5 gives 1.2 on each axis.
            t.LocalScale = new System.Numerics.Vector3(s, s, s);
            var renderer = preview.GetComponentInChildren<SpriteRenderer>();
            if (IsAlive(renderer)) renderer.SortingOrder = 1000;
        }
        var map = preview.GetComponent<MapData>();
        if (IsAlive(map))
        {
            // The stage is what is being chosen, so the three characters placed in it are hidden.
            if (IsAlive(map.myPlayer)) map.myPlayer.GameObject.SetActive(false);
            if (IsAlive(map.companionPlayer)) map.companionPlayer.GameObject.SetActive(false);
            if (IsAlive(map.opPlayer)) map.opPlayer.GameObject.SetActive(false);
        }
        var notes = preview.GetComponent<NoteThemeData>();
        // A note skin has nothing to see of its own: its tap line shows it.
        if (IsAlive(notes) && notes.tapArea is not null) notes.tapArea.Instantiate(t);
        if (isResetPosition) t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale *= customScale;
    }

    /// <summary>
    /// For a locked cell the price picks the button. A coin of 0 shows the advert button, labelled
    /// EVENT if there is an eventId and FREE if not; 500 without an event shows the coin button,
    /// and 500 with an event shows neither. An unlocked cell gets the use button unless it is
    /// already in use.
    /// </summary>
    private void ShowButtonsFor(CharacterSelectCell cell)
    {
        bool locked = cell.isLock;
        bool hasEvent = !string.IsNullOrEmpty(cell.eventId);
        if (IsAlive(gButtonUnlockAds))
        {
            gButtonUnlockAds.SetActive(locked && cell.coin <= 0);
            var label = gButtonUnlockAds.GetComponent<Text>() ?? gButtonUnlockAds.GetComponentInChildren<Text>(true);
            if (IsAlive(label)) label.Value = hasEvent ? "EVENT" : "FREE";
            var inUse = FindChild(gButtonUnlockAds.Transform, "InUse");
            if (inUse is not null) inUse.GameObject.SetActive(!hasEvent);
        }
        if (IsAlive(gButtonUnlockCoin)) gButtonUnlockCoin.SetActive(locked && cell.coin > 0 && !hasEvent);
        if (IsAlive(tCoinNumber)) tCoinNumber.Value = cell.coin.ToString(CultureInfo.InvariantCulture);
        if (IsAlive(tName)) tName.Value = cell.characterName;
        if (IsAlive(tDescription)) tDescription.Value = cell.characterDescription;
        if (IsAlive(gButtonUse)) gButtonUse.SetActive(!locked && !cell.isInUse);
    }

    /// <summary>
    /// Searches direct children only, by exact name, and returns the first match or null.
    /// </summary>
    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        return null;
    }

    private static void AddPreviewTick(GameObject preview)
    {
        var tick = preview.AddComponent<BPMTick>();
        tick.bpm = (int)PreviewBpm;
        tick.listTick = new List<GameObject?> { preview };
    }

    /// <summary>
    /// Compares with the stored model before overwriting it, so using the same model again raises
    /// no event, and a listener that reads InUseKey still gets the previous model. With nothing
    /// stored, the first default model is compared instead.
    /// </summary>
    private void OnCharacterUse(CharacterSelectCell cell)
    {
        string stored = Prefs.GetString(InUseKey, listSpriteDefault.Count > 0 ? listSpriteDefault[0] : "");
        if (stored != cell.characterModel) onCharacterChange.Invoke();
        Prefs.SetString(InUseKey, cell.characterModel);
        Prefs.Save();
        UpdateState();
        if (IsAlive(gButtonUnlockAds)) gButtonUnlockAds.SetActive(cell.isLock && cell.coin <= 0);
        if (IsAlive(gButtonUnlockCoin)) gButtonUnlockCoin.SetActive(cell.isLock && cell.coin > 0);
        if (IsAlive(gButtonUse)) gButtonUse.SetActive(!cell.isLock && !cell.isInUse);
    }

    public void OnPreviewUse()
    {
        if (!IsAlive(selectedCell)) return;
        OnCharacterUse(selectedCell);
        GameAnalytics.NewDesignEvent("Game:" + selectId + "CharacterSelect:" + selectedCell.characterModel, 1f);
    }

    public void OnPreviewUnlockWithAds()
    {
        if (!IsAlive(selectedCell)) return;
        // The eventId doubles as the name of the scene to load, so an event entry leaves the panel
        // without an advert.
        if (!string.IsNullOrEmpty(selectedCell.eventId))
        {
            LoadScene(selectedCell.eventId);
            return;
        }
        MenuAdverts.ShowRewardedAd(OnUnlockAdsSuccess, () => ShowToast(NoAdsMessage), null, true);
    }

    /// <summary>There is no coin unlock: an entry with a price comes from an event or the default list.</summary>
    public void OnUnlockWithCoin()
    {
    }

    /// <summary>
    /// The overlay ends even when no cell is selected, because UnlockSelectedCell simply returns in
    /// that case.
    /// </summary>
    private void OnUnlockAdsSuccess()
    {
        UnlockSelectedCell();
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
    }

    private void UnlockSelectedCell()
    {
        if (!IsAlive(selectedCell)) return;
        // Written before OnCharacterUse, whose UpdateState reads the key back. The unlocked entry
        // is also put in use at once.
        GameStatic.StoreInt(UnlockKey(selectedCell.characterModel), 1);
        OnCharacterUse(selectedCell);
        GameAnalytics.NewDesignEvent("Game:" + selectId + "CharacterUnlock:" + selectedCell.characterModel, 1f);
    }

    /// <summary>
    /// Forgets only the choice: the unlock keys and selectedCell stay, and the chosen mark falls
    /// back to the first cell.
    /// </summary>
    public void Reset()
    {
        Prefs.DeleteKey(InUseKey);
        Prefs.Save();
        UpdateState();
    }

    private void OnNextClick() => onNext?.Invoke();
}
