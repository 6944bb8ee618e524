using System.Collections;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>
/// The title screen ("Main" after start-up, "Home" after a story song): its music, its visit counted, and the
/// enter button that leads to the mode screen, or on the very first visit straight into the first song.
/// </summary>
public class HomeController : Behaviour
{
    public const string MenuMusic = "joltyMenu";
    public const string ModeSelectScene = "ModeSelect";

    /// <summary>The rate prompt, which may ask once the player has played a few songs.</summary>
    public Online.RatePopup? ratePopup;

    protected override void Start()
    {
        AudioManager2.Instance?.PlayBGMusic(MenuMusic);
        AlphaLoading.Instance.EndLoading(SceneController.OverlaySeconds);
        PlayCounter.CountScreenStart(GameObject.Scene ?? EngineLoop.Current.Scenes.ActiveScene);
        SettingController.ApplySetting();
        if (IsAlive(ratePopup) && PlayCounter.GetPlaySongCount() >= Online.RemoteConfig.numberPlayGameShowRate) ratePopup.RandomShow();
        // The desktop window has one quality level.
        Log.Info("Quality setting Default");
    }

    /// <summary>The enter button.</summary>
    public void EnterGame()
    {
        AudioManager2.Instance?.PlaySFX(SceneController.ConfirmSound, "", -1f);
        AlphaLoading.Instance.StartLoading(SceneController.OverlaySeconds);
        StartRoutine(EnterGameCor());
    }

    private IEnumerator EnterGameCor()
    {
        yield return new WaitForSeconds(SceneController.WaitSeconds);
        string next = PlayCounter.GetPlayGameCount() == 1 ? SceneController.GameScene : ModeSelectScene;
        EngineLoop.Current.Scenes.LoadScene(next);
    }
}
