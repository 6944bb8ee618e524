using System.Collections;
using Engine;
using Game.Gameplay;
using Game.Menus;
using Game.Online;

namespace Game.Core;

/// <summary>
/// Base of the menu screens that change scenes or start a song. A scene change plays the confirm sound, covers the
/// screen with the loading overlay, waits a second, passes the advert gate and loads the scene asynchronously with
/// its percentage on the overlay. A song start sets the difficulty, fetches the song's asset pack when the song is
/// not part of the app, fills the current selection and loads the song scene behind the same gate.
/// </summary>
public class SceneController : Behaviour
{
    public const string ConfirmSound = "confirmMenu";
    public const string GameScene = "Game";
    public const string LoadFromServerMessage = "This song is load from server";
    public const string AssetFailMessage = "Load asset fail, please try again!";
    public const float OverlaySeconds = 0.5f;
    public const float WaitSeconds = 1f;

    /// <summary>Set when a scene change starts; the loaded scene replaces the screen.</summary>
    public bool isBusy;

    /// <summary>A song start is under way: a second one is ignored until it fails (its scene load is the first's).</summary>
    public bool isStartingSong;

    /// <summary>The paced interstitial of the advert gate; the advert manager unless a test gives another.</summary>
    public IPacedInterstitial? Adverts { get; set; }

    /// <summary>Fetches the asset packs of songs outside the app; the game's asset delivery unless a test gives another.</summary>
    public IAssetPackLoader? AssetPacks { get; set; }

    /// <summary>The scene load under way, once the advert gate has let it through.</summary>
    public SceneLoadOperation? loadOperation;

    // Each start of the gate loads its scene once, however its callbacks arrive.
    private int gateTicket;

    /// <summary>Starts the scene change to <paramref name="scene"/> and returns at once; ignored while one is under way.</summary>
    public void LoadScene(string scene) => StartRoutine(EnterSceneCor(scene));

    public IEnumerator EnterSceneCor(string scene)
    {
        if (isBusy || isStartingSong) yield break;
        PlayConfirmSound();
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        isBusy = true;
        yield return new WaitForSeconds(WaitSeconds);
        PassAdvertGate(() => StartRoutine(LoadSceneProgressCor(scene)));
    }

    /// <summary>
    /// Starts a song: the caller has played the confirm sound and put up the overlay. A second start while one
    /// is under way, or during a scene change, ends at once, so one press never loads the song scene twice.
    /// </summary>
    protected IEnumerator StartSongCor(Song song, GameMode mod, DifficultMode mode, bool isTryWeek)
    {
        if (isStartingSong || isBusy) yield break;
        isStartingSong = true;
        yield return new WaitForSeconds(WaitSeconds);
        var selection = LevelController.ins;
        if (!IsAlive(selection))
        {
            Log.Error("LevelController is missing: the song cannot start");
            FailSongStart();
            yield break;
        }
        selection.gameDifficultMode = mode;
        if (!song.isIncludeInBuild)
        {
            Log.Info(LoadFromServerMessage);
            IAssetPackLoader? packs = AssetPacks ?? AssetDeliveryDownload.Instance;
            if (packs is not null)
            {
                packs.LoadPack(song, null, null);
                while (!packs.isDone)
                {
                    yield return null;
                    AlphaLoading.Instance.ShowCustomLoadingText(packs.statusText);
                }
            }
            if (packs?.currentAsset is null)
            {
                ShowToast(AssetFailMessage);
                FailSongStart();
                yield break;
            }
        }
        selection.StartGame(mod, song.id, isTryWeek);
        PassAdvertGate(LoadGameScene);
    }

    private void FailSongStart()
    {
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        // The screen stays, so the player may try again.
        isStartingSong = false;
    }

    /// <summary>Loads a scene asynchronously, writing its percentage on the overlay every frame until it is done.</summary>
    public IEnumerator LoadSceneProgressCor(string scene)
    {
        var op = EngineLoop.Current.Scenes.LoadSceneAsync(scene);
        loadOperation = op;
        if (op is null)
        {
            LoadFailed(scene);
            yield break;
        }
        var overlay = AlphaLoading.Instance;
        while (!op.IsDone)
        {
            if (IsAlive(overlay)) overlay.ShowCustomLoadingText(LoadingScreen.PercentText(op.Progress));
            yield return null;
        }
        if (op.Failed) LoadFailed(scene);
    }

    // A scene that cannot load leaves this screen in place: the overlay goes and the screen takes presses again.
    private void LoadFailed(string scene)
    {
        Log.Error("Scene " + Shown.Text(scene) + " could not be loaded; the screen stays");
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        isBusy = false;
        isStartingSong = false;
    }

    public void LoadGameScene() => StartRoutine(LoadSceneProgressCor(GameScene));

    /// <summary>The song start's advert result: without an advert the song scene loads at once.</summary>
    public void OnGameSceneAdResult(bool shown)
    {
        if (!shown) LoadGameScene();
    }

    /// <summary>The song start's advert has closed: the song scene loads.</summary>
    public void OnGameSceneAdClosed() => LoadGameScene();

    /// <summary>
    /// Below <see cref="GameConstants.numberPlayGameBeforeAds"/> games played the scene opens at once; from there
    /// the paced interstitial runs first, and the scene opens when none was shown or when it closes, once.
    /// </summary>
    protected void PassAdvertGate(Action load)
    {
        int ticket = ++gateTicket;
        void LoadOnce()
        {
            if (ticket != gateTicket) return;
            gateTicket++;
            load();
        }

        if (PlayCounter.GetPlayGameCount() < GameConstants.numberPlayGameBeforeAds)
        {
            LoadOnce();
            return;
        }
        (Adverts ?? TheAdsManager.Gate).ShowAdsAndLoading(false, shown => { if (!shown) LoadOnce(); }, LoadOnce);
    }

    // The advert manager is made on first use and may be gone at quit: without it no advert is shown.
    private sealed class TheAdsManager : IPacedInterstitial
    {
        public static readonly TheAdsManager Gate = new();

        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
        {
            var ads = AdsManager.ins;
            if (ads is null) cb?.Invoke(false);
            else ads.ShowAdsAndLoading(isMain, cb, cbClose);
        }
    }

    protected virtual void PlayConfirmSound() => AudioManager2.Instance?.PlaySFX(ConfirmSound, "", -1f);

    /// <summary>A short message to the player, floating up in the scene's toast area.</summary>
    protected virtual void ShowToast(string text) => ToastManager.Instance?.showToast(text);
}
