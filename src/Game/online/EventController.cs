using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Menus;
using Platform.Analytics;

namespace Game.Online;

/// <summary>
/// The live event's own screen: its weeks with their songs and rewards, Next to play the current week (or first to
/// hand out the rewards of the week just finished), the rewards of older weeks taken from their rows, and Quit.
/// The list runs from the first week at the bottom up to the last.
/// </summary>
public class EventController : SceneController, IScrollListDelegate
{
    public const string MissingEventMessage = "Event data null error";

    /// <summary>The scene that holds the week selector, where the screen goes without an event.</summary>
    public const string FallbackScene = HomeController.ModeSelectScene;

    public const float RewardPopupSeconds = 3f;
    public const float ScrollSeconds = 2f;

    public Transform? tListHolder;
    public Template? gWeekItem;
    public Template? gRewardItem;
    public Text? txtName;
    public Button? btnNext;
    public Button? btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollList? scrollbar;

    public float weekRowHeight = 170f;
    public float rewardRowHeight = 150f;

    /// <summary>Rewards are being handed out: the popup shows until the screen reloads.</summary>
    public bool isReceiving;

    // Rows from the first week up; the list shows them from the last down.
    private readonly List<(EventWeekSetting? week, List<EventReward>? rewards)> rows = new();
    private Routine? weekStart;
    private Tween scrollTween;

    private static LevelController? Selection => IsAlive(LevelController.ins) ? LevelController.ins : null;

    private static EventData? Event => Selection?.eventSongData?.eventData;

    /// <summary>A press now would start a second song or a second hand-out, or act on a screen that is leaving.</summary>
    private bool IsWorking => isBusy || isStartingSong || isReceiving || weekStart is { IsRunning: true };

    protected override void Start()
    {
        if (!HasEvent()) return;
        AlphaLoading.Instance.EndLoading(OverlaySeconds);
        var selection = Selection!;
        selection.EnterEventMode();
        if (IsAlive(txtName)) txtName.Value = Event!.eventName.ToUpperInvariant();
        if (IsAlive(gRewardReceive)) gRewardReceive.GameObject.SetActive(false);
        BuildWeekList();
        if (IsAlive(btnNext)) btnNext.OnClick.AddListener(OnClickNext);
        if (IsAlive(btnQuit)) btnQuit.OnClick.AddListener(OnClickQuit);
    }

    protected override void OnDestroy()
    {
        scrollTween.Kill();
        if (IsAlive(btnNext)) btnNext.OnClick.RemoveListener(OnClickNext);
        if (IsAlive(btnQuit)) btnQuit.OnClick.RemoveListener(OnClickQuit);
    }

    // Without an event there is nothing to show: back to the week selector's screen.
    private bool HasEvent()
    {
        if (Event is not null) return true;
        Log.Error(MissingEventMessage);
        LoadScene(FallbackScene);
        return false;
    }

    public void BuildWeekList()
    {
        if (!HasEvent()) return;
        var selection = Selection!;
        var ev = Event!;
        int last = selection.GetMaxWeekLocal();
        rows.Clear();
        for (int w = 0; w <= last; w++)
        {
            if (ev.GetWeekSetting(w) is { } setting) rows.Add((setting, null));
            var rewards = ev.GetWeekReward(w);
            if (rewards.Count > 0) rows.Add((null, rewards));
        }
        if (!IsAlive(scrollbar)) return;
        // The rows live under the list's content; a holder given by the scene becomes that content.
        if (tListHolder is RectTransform holder) scrollbar.Content = holder;
        else tListHolder = scrollbar.Content;
        scrollbar.Delegate = this;
        scrollbar.ReloadData();
        float target = last == 0 ? 0f : Math.Clamp((float)selection.currentWeek / last, 0f, 1f);
        scrollTween.Kill();
        var list = scrollbar;
        scrollTween = Tweens.To(() => list.VerticalNormalizedPosition, v => list.VerticalNormalizedPosition = v, target, ScrollSeconds)
            .SetTarget(list);
    }

    public int GetNumberOfCells(ScrollList list) => rows.Count;

    public float GetCellViewSize(ScrollList list, int dataIndex) =>
        RowAt(dataIndex).week is not null ? weekRowHeight : rewardRowHeight;

    public ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex)
    {
        var row = RowAt(dataIndex);
        var cell = list.GetCellView(row.week is not null ? gWeekItem : gRewardItem);
        if (cell is WeekEventItem item)
        {
            item.controller = this;
            if (row.week is not null) item.SetData(row.week);
            else item.SetData(row.rewards!);
        }
        return cell!;
    }

    private (EventWeekSetting? week, List<EventReward>? rewards) RowAt(int dataIndex) => rows[rows.Count - 1 - dataIndex];

    public void OnClickNext()
    {
        if (IsWorking) return;
        var selection = Selection;
        var ev = Event;
        if (selection is null || ev is null)
        {
            HasEvent();
            return;
        }
        PlayConfirmSound();
        int c = selection.currentWeek;
        var finished = ev.GetWeekReward(c - 1);
        if (finished.Count > 0 && !finished[0].IsReceived(ev.eventId))
        {
            ReceiveReward(finished, c - 1);
            return;
        }
        if (c < 0) Log.Error("Event " + ev.eventId + " stored week " + c.ToString(CultureInfo.InvariantCulture) + " is below 0; the event starts over");
        if (c < 0 || c > selection.GetMaxWeekLocal())
        {
            // The event starts over.
            c = 0;
            selection.currentWeek = 0;
            Prefs.SetInt(ev.eventId + LevelController.WeekUnlockKey, 0);
            Prefs.Save();
        }
        var setting = ev.GetWeekSetting(c);
        var songs = selection.GetWeekSong(c);
        if (setting is null || songs.Count == 0)
        {
            Log.Error("Event " + ev.eventId + " has no setting or no songs for week " + c.ToString(CultureInfo.InvariantCulture));
            return;
        }
        AlphaLoading.Instance.StartLoading(OverlaySeconds);
        selection.gameDifficultMode = setting.hardMode;
        weekStart = StartRoutine(StartSongCor(songs[0], GameMode.EventMode, setting.hardMode, false));
        GameAnalytics.NewDesignEvent("Event:" + ev.eventId + ":play_week_" + c.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Hands out one week's rewards: the popup shows them for a while, then the screen reloads.</summary>
    public void ReceiveReward(List<EventReward> list, int week)
    {
        if (IsWorking || list.Count == 0) return;
        var ev = Event;
        if (ev is null) return;
        isReceiving = true;
        PlayConfirmSound();
        if (IsAlive(gRewardReceive))
        {
            // Filled before the rewards are stored, so it shows them as the row did.
            gRewardReceive.SetData(list);
            if (IsAlive(gRewardReceive.gNext)) gRewardReceive.gNext.SetActive(false);
            gRewardReceive.GameObject.SetActive(true);
        }
        ev.SaveWeekRewards(week);
        StartRoutine(ReloadAfterRewardCor());
        GameAnalytics.NewDesignEvent("Event:" + ev.eventId + ":receive_reward_week_" + week.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator ReloadAfterRewardCor()
    {
        yield return new WaitForSeconds(RewardPopupSeconds);
        if (IsAlive(gRewardReceive)) gRewardReceive.GameObject.SetActive(false);
        // Not guarded by the hand-out itself: the reload is how it ends.
        isReceiving = false;
        LoadScene(Selection?.eventId ?? FallbackScene);
    }

    public void OnClickQuit()
    {
        // Leaving while a song or a hand-out is under way would pull the event from under it.
        if (IsWorking) return;
        Selection?.QuitEventMode();
        LoadScene(HomeController.ModeSelectScene);
    }
}
