using Engine;
using Game.Core;
using Game.Menus;
using Platform.Net;

namespace Game.Online;

/// <summary>
/// Asks the player whether they enjoy the game and, if so, sends them to its store page; once they have been sent
/// there it never asks again. The question and the two buttons' captions and actions change from step to step.
/// </summary>
public class RatePopup : Popup
{
    public const string RatedKey = "Rated";

    public const string enjoy = "Bạn yêu quí có thích trò chơi này hay cần thêm bài hát không?";
    public const string like = "Hãy bình luận trên trang ứng dụng giúp mình nhé?";
    public const string dont_like = "Méo thích thì thôi :))";

    /// <summary>The scene whose reminder quits the app on a phone.</summary>
    public const string QuitSceneName = "main";

    public Text? status;
    public Button? btnYes;
    public Button? btnNo;

    /// <summary>A draw of 0 to n - 1; one draw in three asks.</summary>
    internal Func<int, int> draw = ListUtils.sharedRandom.Next;

    protected override void Awake()
    {
        base.Awake();
        ShowLikeQuestion();
    }

    public static bool IsRated() => Prefs.GetInt(RatedKey, 0) == 1;

    public void RandomShow()
    {
        bool rated = IsRated();
        Log.Info(" Is rate " + (rated ? "True" : "False"));
        if (rated || draw(3) != 0) return;
        ShowLikeQuestion();
        showPopup();
    }

    public void ShowLikeQuestion() => Step("Có chứ <3", "Ghét vãi", enjoy, ShowLike, NotRate);

    public void ShowLike()
    {
        Step("Ngay và luôn", "Biến !!!", like, RateNow, RemindLater);
        ReShow();
    }

    public void showUnlike()
    {
        Step("Ok, sure", "No, thanks", dont_like, RateNow, RemindLater);
        ReShow();
    }

    /// <summary>
    /// Hides the prompt and opens the store page. The player counts as having rated only when the page was opened:
    /// a refused or failed address would otherwise silence the prompt for good without the player ever seeing the page.
    /// </summary>
    public void RateNow()
    {
        hidePopup();
        if (!LinkOpener.Current.Open(GameConstants.storePageUrl)) return;
        Prefs.SetInt(RatedKey, 1);
        Prefs.Save();
    }

    public void NotRate() => hidePopup();

    public void RemindLater()
    {
        hidePopup();
        if (EngineLoop.Current.Scenes.ActiveScene?.Name == QuitSceneName && OperatingSystem.IsAndroid()) Application.Quit();
    }

    private void Step(string yes, string no, string question, Action onYes, Action onNo)
    {
        Set(btnYes, yes, onYes);
        Set(btnNo, no, onNo);
        if (IsAlive(status)) status.Value = question;
    }

    private static void Set(Button? button, string caption, Action action)
    {
        if (!IsAlive(button)) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        if (button.GetComponentInChildren<Text>() is { } label) label.Value = caption;
    }
}
