using Engine;
using Game.Core;
using Platform.Analytics;

namespace Game.Menus;

/// <summary>
/// The side chooser of a song cell: the player's own side (1) or the opponent's (2), with the characters' places
/// exchanged. Side 2 opens per song with a rewarded advert, except on the songs open from the start.
/// </summary>
public class SwapCharacterSelect : Behaviour
{
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string SkipAdsMessage = "You skip ads! Finish ads to unlock character!";

    /// <summary>Songs whose second side is open from the start.</summary>
    public static IReadOnlyList<string> defaultUnlockSongIds => Song.DefaultSwapOpenFromStart;

    public Image? char1Image;
    public Image? char2Image;
    public GameObject? gSelect1;
    public GameObject? gSelect2;
    public GameObject? gLockChar2;
    public Song? song;
    public bool isSwapCharacter;

    /// <summary>Binds the chooser to a song, back on side 1.</summary>
    public void Init(Song s)
    {
        song = s;
        isSwapCharacter = false;
        if (s.myCharacterIcon is not null && IsAlive(char1Image)) char1Image.Sprite = s.myCharacterIcon;
        if (s.opCharacterIcon is not null && IsAlive(char2Image)) char2Image.Sprite = s.opCharacterIcon;
        UiUtils.FitHeightToSprite(char1Image);
        UiUtils.FitHeightToSprite(char2Image);
        SelectChar1();
        UpdateChar2Lock();
    }

    public void SelectChar1()
    {
        if (IsAlive(gSelect1)) gSelect1.SetActive(true);
        if (IsAlive(gSelect2)) gSelect2.SetActive(false);
        isSwapCharacter = false;
    }

    public void SelectChar2()
    {
        if (song is null) return;
        if (song.IsSwapUnlocked())
        {
            isSwapCharacter = true;
            if (IsAlive(gSelect1)) gSelect1.SetActive(false);
            if (IsAlive(gSelect2)) gSelect2.SetActive(true);
            return;
        }
        MenuAdverts.ShowRewardedAd(OnUnlockChar2Success,
            () => ToastManager.Instance?.showToast(NoAdsMessage),
            () => ToastManager.Instance?.showToast(SkipAdsMessage), true);
    }

    private void OnUnlockChar2Success()
    {
        AlphaLoading.Instance.EndLoading(SceneController.OverlaySeconds);
        if (song is null) return;
        song.UnlockSwap();
        UpdateChar2Lock();
        SelectChar2();
        GameAnalytics.NewDesignEvent("SwapCharacter:Unlock:" + song.id);
    }

    private void UpdateChar2Lock()
    {
        bool open = song is not null && song.IsSwapUnlocked();
        if (IsAlive(gLockChar2)) gLockChar2.SetActive(!open);
        // Locked, the opponent shows as a silhouette.
        if (IsAlive(char2Image)) char2Image.Color = open ? Color.White : Color.Black;
    }
}
