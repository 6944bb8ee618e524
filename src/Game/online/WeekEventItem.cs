using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Online;

/// <summary>
/// One row of a live event's list: a week (its name, difficulty and songs) or the rewards of a week (their icons
/// and kinds, and a claim button while they wait to be taken). Also the "rewards received" popup.
/// </summary>
public class WeekEventItem : ScrollListCell
{
    public WeekEventItemType type;

    /// <summary><see cref="type"/> as scenes and templates set it: there the key "type" names the component.</summary>
    public WeekEventItemType itemType
    {
        get => type;
        set => type = value;
    }
    public Text? txtName;
    public Text? txtHardMode;

    /// <summary>"WEEK 1" for the first week, and so on.</summary>
    public Text? txtIndex;

    /// <summary>On for the current week, and for rewards that wait to be claimed.</summary>
    public GameObject? gGlow;

    public GameObject? gFinished;

    /// <summary>The connector to the next row.</summary>
    public GameObject? gNext;

    public Text?[] listTxtTrackName = [];

    public Transform? tRewardHolder;

    /// <summary>One reward: an image (or its "Icon" child) and a text for the kind; an optional "Name" text.</summary>
    public Template? rewardItem;

    /// <summary>Distance between the centres of two reward items.</summary>
    public float rewardItemSpacing = 170f;

    /// <summary>Takes the row's rewards; shown only while they can be claimed.</summary>
    public Button? btnReceive;

    public EventWeekSetting? weekSetting;
    public List<EventReward>? rewards;

    /// <summary>The screen whose <see cref="EventController.ReceiveReward"/> the claim button calls.</summary>
    public EventController? controller;

    private bool claimable;

    protected override void Awake()
    {
        if (IsAlive(btnReceive)) btnReceive.OnClick.AddListener(OnClickReceive);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(btnReceive)) btnReceive.OnClick.RemoveListener(OnClickReceive);
    }

    private static LevelController? Selection => IsAlive(LevelController.ins) ? LevelController.ins : null;

    /// <summary>Shows a week: its name and difficulty, where it stands against the current week, and its songs.</summary>
    public void SetData(EventWeekSetting setting)
    {
        weekSetting = setting;
        rewards = null;
        claimable = false;
        var selection = Selection;
        int c = selection?.currentWeek ?? 0;
        int last = selection?.GetMaxWeekLocal() ?? 0;
        SetText(txtName, setting.weekName.ToUpperInvariant());
        SetText(txtHardMode, setting.HardModeName);
        SetText(txtIndex, "WEEK " + (setting.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetActive(gGlow, setting.index == c);
        SetActive(gFinished, setting.index < c);
        SetActive(gNext, type == WeekEventItemType.week || last == setting.index + 1);
        SetActive(btnReceive?.GameObject, false);
        var songs = selection?.GetWeekSong(setting.index) ?? new List<Song>();
        for (int i = 0; i < listTxtTrackName.Length; i++)
        {
            var label = listTxtTrackName[i];
            if (!IsAlive(label)) continue;
            label.GameObject.SetActive(i < songs.Count);
            if (i < songs.Count) label.Value = songs[i].songName ?? "";
        }
    }

    /// <summary>Shows the rewards of one week (a list that is never empty; its first reward gives the week).</summary>
    public void SetData(List<EventReward> list)
    {
        rewards = list;
        weekSetting = null;
        if (list.Count == 0) return;
        var selection = Selection;
        int c = selection?.currentWeek ?? 0;
        int last = selection?.GetMaxWeekLocal() ?? 0;
        string eventId = selection?.eventId ?? "";
        int week = list[0].weekIndex;
        bool received = list[0].IsReceived(eventId);
        claimable = week < c && !received;
        SetActive(btnReceive?.GameObject, claimable);
        SetActive(gGlow, claimable);
        SetActive(gFinished, received);
        SetActive(gNext, type == WeekEventItemType.week || week != last);
        FillRewardItems(list);
    }

    private void FillRewardItems(List<EventReward> list)
    {
        if (!IsAlive(tRewardHolder)) return;
        // A reused row drops the items of the rewards it showed before.
        for (int i = tRewardHolder.ChildCount - 1; i >= 0; i--) Destroy(tRewardHolder.GetChild(i).GameObject);
        if (rewardItem is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var item = rewardItem.Instantiate(tRewardHolder);
            if (item is null) continue;
            if (item.Transform is RectTransform rect)
                rect.AnchoredPosition = new Vector2((i - (list.Count - 1) / 2f) * rewardItemSpacing, 0f);
            var icon = item.Transform.Find("Icon")?.GameObject.GetComponent<Image>() ?? item.GetComponent<Image>();
            if (icon is not null && list[i].rewardIcon is { } sprite) icon.Sprite = sprite;
            var kind = item.Transform.Find("Label")?.GameObject.GetComponent<Text>() ?? item.GetComponentInChildren<Text>();
            if (kind is not null) kind.Value = EventReward.TypeLabel(list[i].rewardType);
            if (item.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } name) name.Value = list[i].rewardName;
        }
    }

    /// <summary>The claim button: hands out this row's rewards while they wait to be taken.</summary>
    public void OnClickReceive()
    {
        if (!claimable || rewards is not { Count: > 0 } || !IsAlive(controller)) return;
        controller.ReceiveReward(rewards, rewards[0].weekIndex);
    }

    private static void SetText(Text? text, string value)
    {
        if (IsAlive(text)) text.Value = value;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (IsAlive(go)) go.SetActive(on);
    }
}
