using System.Globalization;
using Engine;
using Game.Menus;

namespace Game.Online;

/// <summary>
/// A reward a live event gives for finishing one of its weeks: a character, companion, opponent or note skin, unlocked
/// under the same stored key the character panels read.
/// </summary>
public sealed class EventReward
{
    public const string ReceivedInfix = "_reward_";

    /// <summary>The week whose completion earns it.</summary>
    public int weekIndex;

    public EventRewardType rewardType;

    /// <summary>Id of the character or note skin unlocked.</summary>
    public string rewardId = "";

    public string rewardName = "";

    public Sprite? rewardIcon;

    public int number = 1;

    /// <summary>Stored int, 1 once the rewards of <paramref name="week"/> were received.</summary>
    public static string ReceivedKey(string eventId, int week) =>
        eventId + ReceivedInfix + week.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix of the character panel that shows entries of this type.</summary>
    public static string UnlockPrefix(EventRewardType type) => type switch
    {
        EventRewardType.Companion => "CP-",
        EventRewardType.OpponentCharacter => "OP-",
        EventRewardType.ArrowTheme => "NOTE-",
        _ => "",
    };

    /// <summary>The label a reward row shows under the reward's icon.</summary>
    public static string TypeLabel(EventRewardType type) => type switch
    {
        EventRewardType.Companion => "COMPANION",
        EventRewardType.OpponentCharacter => "OPPONENT",
        EventRewardType.ArrowTheme => "ARROW",
        _ => "HERO",
    };

    /// <summary>Stored int that the character panels read as "unlocked".</summary>
    public string UnlockKey => UnlockPrefix(rewardType) + CharacterSelect.UnlockInfix + rewardId;

    public bool IsReceived(string eventId) => Prefs.GetInt(ReceivedKey(eventId, weekIndex), 0) > 0;

    /// <summary>Marks the week's rewards received and unlocks this one (the caller saves).</summary>
    public void SaveReward(string eventId)
    {
        Prefs.SetInt(ReceivedKey(eventId, weekIndex), 1);
        Prefs.SetInt(UnlockKey, 1);
    }
}
